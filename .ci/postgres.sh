# Sourced by .ci/run and bench/server-load.sh: start_postgres and stop_postgres for a throw-away
# PostgreSQL 15 cluster in a temporary folder, on a free loopback port, run as the "postgres" user;
# installed from Debian when missing. start_postgres exports TERRACE_TEST_POSTGRES.
pg_bin=/usr/lib/postgresql/15/bin
pg_dir=""
start_postgres() {
  if [ ! -x "$pg_bin/pg_ctl" ] && command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    apt-get update -qq >/dev/null 2>&1
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql-15 >/dev/null 2>&1 || echo "warning: could not install postgresql-15"
  fi
  if [ ! -x "$pg_bin/pg_ctl" ]; then echo "warning: no PostgreSQL 15; its tests will be skipped"; return; fi
  local as=()
  if [ "$(id -u)" = 0 ]; then
    if ! id postgres >/dev/null 2>&1; then echo "warning: no postgres user; PostgreSQL tests will be skipped"; return; fi
    as=(runuser -u postgres --)
  fi
  pg_dir=$(mktemp -d)
  chmod 700 "$pg_dir"
  [ "$(id -u)" = 0 ] && chown postgres "$pg_dir"
  local port
  for _ in $(seq 1 50); do
    port=$((20000 + RANDOM % 20000))
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null || break
  done
  if ! "${as[@]}" "$pg_bin/initdb" -D "$pg_dir/data" -U postgres -A trust --no-sync >"$pg_dir/initdb.log" 2>&1 \
     || ! "${as[@]}" "$pg_bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 \
          -o "-c listen_addresses=127.0.0.1 -p $port -k $pg_dir -c fsync=${PG_FSYNC:-off} -c max_connections=300" start >/dev/null 2>&1; then
    echo "warning: PostgreSQL did not start; its tests will be skipped"; tail -5 "$pg_dir"/*.log; rm -rf "$pg_dir"; pg_dir=""; return
  fi
  export TERRACE_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
  echo "PostgreSQL 15 for the tests on 127.0.0.1:$port"
}
stop_postgres() {
  [ -n "$pg_dir" ] || return 0
  local as=()
  [ "$(id -u)" = 0 ] && as=(runuser -u postgres --)
  "${as[@]}" "$pg_bin/pg_ctl" -D "$pg_dir/data" -m fast -w stop >/dev/null 2>&1
  rm -rf "$pg_dir"
  pg_dir=""
}

#!/usr/bin/env bash
# Dots per second and latency of the maker's server under many concurrent HTTPS clients, with
# SQLite and with PostgreSQL, each beside a trivial minimal-API endpoint on the same Kestrel and
# TLS (the stack's ceiling). Everything runs on loopback; PostgreSQL is a throw-away cluster
# (fsync on) made by .ci/postgres.sh.
# Usage: bench/server-load.sh [SECONDS] [CLIENT-COUNTS...]      (defaults: 10 s, 50 and 500 clients)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
shift || true
counts=("${@:-50 500}")
read -r -a counts <<<"${counts[*]}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=$(mktemp -d)
pids=()
source .ci/postgres.sh
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
  stop_postgres
  rm -rf "$out"
}
trap cleanup EXIT
dotnet publish -c Release src/Terrace.Server/Terrace.Server.csproj -o "$out/server" -v q -nologo >/dev/null
dotnet publish -c Release bench/Terrace.ServerBench/Terrace.ServerBench.csproj -o "$out/bench" -v q -nologo >/dev/null
bench() { dotnet "$out/bench/Terrace.ServerBench.dll" "$@"; }

# Waits for "Now listening on: https://127.0.0.1:PORT" in a log and prints the URL.
listening() {
  for _ in $(seq 1 150); do
    url=$(sed -nE 's|.*listening on:? (https://127\.0\.0\.1:[0-9]+).*|\1|p' "$1" | head -1)
    if [ -n "$url" ]; then echo "$url"; return; fi
    sleep 0.2
  done
  cat "$1" >&2; return 1
}

# The limits are the server's defaults raised so that one loopback address can play many clients.
start_server() {
  local name=$1; shift
  mkdir -p "$out/$name"
  dotnet "$out/server/Terrace.Server.dll" --urls "https://127.0.0.1:0" --data-dir "$out/$name" \
    --Terrace:AdminUrls "" --Terrace:RateLimit:PermitsPerSecond 1000000 --Terrace:RateLimit:Burst 1000000 \
    --Terrace:RateLimit:AddressPermitsPerSecond 1000000 --Terrace:RateLimit:AddressBurst 1000000 \
    --Terrace:Connections:MaxConnectionsPerAddress 5000 --Logging:LogLevel:Default Warning \
    --Logging:LogLevel:Microsoft.Hosting.Lifetime Information "$@" >"$out/$name.log" 2>&1 &
  pids+=($!)
  listening "$out/$name.log"
}

bench ceiling --port 0 >"$out/ceiling.log" 2>&1 &
pids+=($!)
ceiling=$(listening "$out/ceiling.log")
sqlite=$(start_server sqlite)
PG_FSYNC=on start_postgres >/dev/null
postgres=""
if [ -n "${TERRACE_TEST_POSTGRES:-}" ]; then
  /usr/lib/postgresql/15/bin/createdb -h 127.0.0.1 -p "$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$TERRACE_TEST_POSTGRES")" -U postgres terrace_bench
  postgres=$(start_server postgres --Terrace:Database "${TERRACE_TEST_POSTGRES/Database=postgres/Database=terrace_bench}")
fi

echo "$(nproc) cores; $seconds s per run after a 2 s warm-up"
for clients in "${counts[@]}"; do
  bench load --url "$ceiling/func" --clients "$clients" --seconds "$seconds" --label "ceiling (minimal API)"
  bench load --url "$sqlite/func" --clients "$clients" --seconds "$seconds" --label "server, SQLite       "
  if [ -n "$postgres" ]; then
    bench load --url "$postgres/func" --clients "$clients" --seconds "$seconds" --label "server, PostgreSQL   "
  fi
done

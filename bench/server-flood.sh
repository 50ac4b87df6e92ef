#!/usr/bin/env bash
# Connection flood against the maker's server on loopback: CONNECTIONS half-sent TLS connections
# (from 127.0.0.2 upwards, in two client processes) are held open while a client on 127.0.0.1
# posts dots. Prints what the probes got, the server's peak memory and whether it is still up.
# Usage: bench/server-flood.sh [CONNECTIONS] [SOURCES-PER-PROCESS] [HOLD-SECONDS]
set -euo pipefail
cd "$(dirname "$0")/.."
connections=${1:-20000}
sources=${2:-4}
hold=${3:-10}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=$(mktemp -d)
data=$(mktemp -d)
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$out" "$data"
}
trap cleanup EXIT
dotnet publish -c Release src/Terrace.Server/Terrace.Server.csproj -o "$out/server" -v q -nologo >/dev/null
dotnet publish -c Release bench/Terrace.ServerBench/Terrace.ServerBench.csproj -o "$out/bench" -v q -nologo >/dev/null

echo "descriptor limit: $(ulimit -n)"
dotnet "$out/server/Terrace.Server.dll" --urls "https://127.0.0.1:0" --data-dir "$data" \
  --Terrace:AdminUrls "" --Terrace:RateLimit:AddressPermitsPerSecond 100000 >"$out/server.log" 2>&1 &
server_pid=$!
url=""
for _ in $(seq 1 100); do
  url=$(sed -nE 's|.*Now listening on: (https://127\.0\.0\.1:[0-9]+).*|\1|p' "$out/server.log" | head -1)
  [ -n "$url" ] && break
  sleep 0.2
done
[ -n "$url" ] || { cat "$out/server.log"; exit 1; }
grep -E "Connections:" "$out/server.log" | sed 's/^.*Connections:/server: Connections:/'

peak=0
watch_rss() {
  while kill -0 "$server_pid" 2>/dev/null; do
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$server_pid/status" 2>/dev/null || echo 0)
    [ "${rss:-0}" -gt "$peak" ] && peak=$rss && echo "$peak" >"$out/peak"
    sleep 0.2
  done
}
watch_rss &
watcher=$!

half=$((connections / 2))
dotnet "$out/bench/Terrace.ServerBench.dll" flood --url "$url" --connections "$half" --sources "$sources" --first-source 2 --probes 0 --hold-seconds "$hold" >"$out/flood1.log" &
f1=$!
dotnet "$out/bench/Terrace.ServerBench.dll" flood --url "$url" --connections "$((connections - half))" --sources "$sources" --first-source $((2 + sources)) --probes 200 --hold-seconds "$hold" | sed 's/^/flood: /'
wait "$f1" || true
sed 's/^/flood (other process): /' "$out/flood1.log"
kill "$watcher" 2>/dev/null || true
echo "server peak RSS: $(( $(cat "$out/peak" 2>/dev/null || echo 0) / 1024 )) MB"
if kill -0 "$server_pid" 2>/dev/null; then echo "server: still running"; else echo "server: DIED"; tail -5 "$out/server.log"; exit 1; fi
grep -E "Refused" "$out/server.log" | tail -3 | sed 's/^/server log: /'

#!/usr/bin/env bash
# Kill under load: 50 HTTPS clients post dots to the server on loopback, the server is killed with
# SIGKILL after a few seconds, started again on the same data folder, and every dot it had answered
# 200 is looked for in its SQLite file (none may be missing or doubled).
# Usage: bench/server-kill.sh [SECONDS-BEFORE-KILL] [CLIENTS]
set -euo pipefail
cd "$(dirname "$0")/.."
before=${1:-3}
clients=${2:-50}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=$(mktemp -d)
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$out"
}
trap cleanup EXIT
dotnet publish -c Release src/Terrace.Server/Terrace.Server.csproj -o "$out/server" -v q -nologo >/dev/null
dotnet publish -c Release bench/Terrace.ServerBench/Terrace.ServerBench.csproj -o "$out/bench" -v q -nologo >/dev/null
mkdir "$out/data"

start_server() {
  : >"$out/server.log"
  dotnet "$out/server/Terrace.Server.dll" --urls "https://127.0.0.1:0" --data-dir "$out/data" --Terrace:AdminUrls "" \
    --Terrace:RateLimit:PermitsPerSecond 1000000 --Terrace:RateLimit:Burst 1000000 \
    --Terrace:RateLimit:AddressPermitsPerSecond 1000000 --Terrace:RateLimit:AddressBurst 1000000 \
    --Terrace:Connections:MaxConnectionsPerAddress 5000 >"$out/server.log" 2>&1 &
  server_pid=$!
  for _ in $(seq 1 150); do
    url=$(sed -nE 's|.*listening on:? (https://127\.0\.0\.1:[0-9]+).*|\1|p' "$out/server.log" | head -1)
    [ -n "$url" ] && return
    sleep 0.2
  done
  cat "$out/server.log"; exit 1
}

start_server
dotnet "$out/bench/Terrace.ServerBench.dll" load --url "$url/func" --clients "$clients" --seconds 60 --warmup-seconds 0 \
  --acked "$out/acked.txt" --label "under load until the kill" &
load=$!
sleep "$before"
kill -9 "$server_pid"
wait "$server_pid" 2>/dev/null || true
server_pid=""
echo "server killed with SIGKILL after ${before} s"
wait "$load" || true

start_server
echo "server started again: $(grep -c 'Now listening' "$out/server.log") listener(s) up"
kill "$server_pid"; wait "$server_pid" 2>/dev/null || true; server_pid=""
dotnet "$out/bench/Terrace.ServerBench.dll" survivors --db "$out/data/terrace.db" --acked "$out/acked.txt"

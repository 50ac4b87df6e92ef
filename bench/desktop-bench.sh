#!/usr/bin/env bash
# Start-up and per-frame cost of the desktop program at the demo scene, each against a bare Raylib-cs
# program that opens the same window and draws the same number of textured quads.
# Usage: bench/desktop-bench.sh [RUNS] [FRAMES]     (needs xvfb-run unless DISPLAY is set)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
frames=${2:-1200}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 TERRACE_BENCH=1

dotnet build -c Release src/Terrace.Desktop/Terrace.Desktop.csproj -v q -nologo >/dev/null
dotnet build -c Release bench/Terrace.BareRaylib/Terrace.BareRaylib.csproj -v q -nologo >/dev/null
game=src/Terrace.Desktop/bin/Release/net10.0/Terrace.Desktop.dll
bare=bench/Terrace.BareRaylib/bin/Release/net10.0/Terrace.BareRaylib.dll
picture=assets/Resources/Images/Icons/sun.png
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

wrap=()
if [ -z "${DISPLAY:-}" ]; then wrap=(xvfb-run -a -s "-screen 0 1280x1024x24"); fi

# One figure from the program's report on standard error.
figure() { sed -nE "s/^$1 ([0-9.]+)$/\1/p" | tail -1; }

# The bare program draws one textured quad over each draw item's box: same count, same pixels.
quads="$data/quads.txt"
count=$(TERRACE_BENCH_QUADS="$quads" "${wrap[@]}" dotnet "$game" --demo --data-dir "$data" --frames 1 2>&1 | figure draw-items)
echo "demo scene: $count draw items; the bare program draws $count textured quads over the same boxes"

median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

game_start=(); bare_start=()
for i in $(seq "$runs"); do
  game_start+=("$("${wrap[@]}" dotnet "$game" --demo --data-dir "$data" --frames 1 2>&1 | figure first-frame-ms)")
  bare_start+=("$("${wrap[@]}" dotnet "$bare" "$picture" "$quads" 1 2>&1 | figure first-frame-ms)")
done
gs=$(printf '%s\n' "${game_start[@]}" | median)
bs=$(printf '%s\n' "${bare_start[@]}" | median)

game_frame=(); bare_frame=()
for i in $(seq 3); do
  game_frame+=("$("${wrap[@]}" dotnet "$game" --demo --data-dir "$data" --frames "$frames" 2>&1 | figure cpu-ms-per-frame)")
  bare_frame+=("$("${wrap[@]}" dotnet "$bare" "$picture" "$quads" "$frames" 2>&1 | figure cpu-ms-per-frame)")
done
gf=$(printf '%s\n' "${game_frame[@]}" | median)
bf=$(printf '%s\n' "${bare_frame[@]}" | median)

printf 'start to first frame (median of %d): game %s ms, bare %s ms, ratio %s (aim 1.5)\n' "$runs" "$gs" "$bs" "$(awk "BEGIN{printf \"%.2f\", $gs/$bs}")"
printf 'CPU per frame (median of 3 runs of %d frames): game %s ms, bare %s ms, ratio %s (aim 1.3)\n' "$frames" "$gf" "$bf" "$(awk "BEGIN{printf \"%.2f\", $gf/$bf}")"

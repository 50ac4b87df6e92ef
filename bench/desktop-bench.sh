#!/usr/bin/env bash
# Start-up and per-frame cost of the desktop program, each against a bare Raylib-cs program that opens
# the same window and draws the same number of textured quads. Start-up is measured at the game's
# scene and at the demo scene; frames at the demo scene. Both programs are published the way they
# ship: ReadyToRun for linux-x64, framework-dependent.
# Usage: bench/desktop-bench.sh [RUNS] [FRAMES]     (needs xvfb-run unless DISPLAY is set)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
frames=${2:-1200}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 TERRACE_BENCH=1

out=$(mktemp -d)
data=$(mktemp -d)
trap 'rm -rf "$data" "$out"' EXIT
publish() { dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true "$1" -o "$out/$2" -v q -nologo >/dev/null; }
publish src/Terrace.Desktop/Terrace.Desktop.csproj game
publish bench/Terrace.BareRaylib/Terrace.BareRaylib.csproj bare
game="$out/game/Terrace.Desktop.dll"
bare="$out/bare/Terrace.BareRaylib.dll"
assets=(--assets "$PWD/assets")
picture=assets/Resources/Images/Icons/sun.png

wrap=()
if [ -z "${DISPLAY:-}" ]; then wrap=(xvfb-run -a -s "-screen 0 1920x1080x24"); fi

# One figure from the program's report on standard error.
figure() { sed -nE "s/^$1 ([0-9.]+)$/\1/p" | tail -1; }

median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

ratio() { awk "BEGIN{printf \"%.2f\", $1/$2}"; }

# Each scene against the bare program drawing that scene's count of quads over the same boxes.
for scene in game demo; do
  flag=(); [ "$scene" = demo ] && flag=(--demo)
  quads="$data/quads-$scene.txt"
  count=$(TERRACE_BENCH_QUADS="$quads" "${wrap[@]}" dotnet "$game" "${assets[@]}" "${flag[@]}" --data-dir "$data" --frames 1 2>&1 | figure draw-items)
  game_start=(); bare_start=()
  for i in $(seq "$runs"); do
    game_start+=("$("${wrap[@]}" dotnet "$game" "${assets[@]}" "${flag[@]}" --data-dir "$data" --frames 1 2>&1 | figure first-frame-ms)")
    bare_start+=("$("${wrap[@]}" dotnet "$bare" "$picture" "$quads" 1 2>&1 | figure first-frame-ms)")
  done
  gs=$(printf '%s\n' "${game_start[@]}" | median)
  bs=$(printf '%s\n' "${bare_start[@]}" | median)
  printf 'start to first frame, %s scene (%s draw items, median of %d): game %s ms, bare %s ms, ratio %s (aim 1.5)\n' \
    "$scene" "$count" "$runs" "$gs" "$bs" "$(ratio "$gs" "$bs")"
done

game_frame=(); bare_frame=()
for i in $(seq 3); do
  game_frame+=("$("${wrap[@]}" dotnet "$game" "${assets[@]}" --demo --data-dir "$data" --frames "$frames" 2>&1 | figure cpu-ms-per-frame)")
  bare_frame+=("$("${wrap[@]}" dotnet "$bare" "$picture" "$data/quads-demo.txt" "$frames" 2>&1 | figure cpu-ms-per-frame)")
done
gf=$(printf '%s\n' "${game_frame[@]}" | median)
bf=$(printf '%s\n' "${bare_frame[@]}" | median)

printf 'CPU per frame (median of 3 runs of %d frames): game %s ms, bare %s ms, ratio %s (aim 1.3)\n' "$frames" "$gf" "$bf" "$(ratio "$gf" "$bf")"

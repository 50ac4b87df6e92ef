#!/usr/bin/env bash
# The window's cost against a bare Raylib-cs program drawing the same boxes and texts: start-up to the
# first presented frame (game scene and demo scene), then per-frame CPU (whole process and the
# window's thread), managed allocation and resident memory in the garden with eight floors in rain
# and sunshine, and separately in the demo scene. The window's thread is compared twice: with the bare
# program waiting for its frames with raylib's wait, which spins through the last twentieth of each
# frame's spare time, and with it asleep between frames as the game is. The game's step runs on a
# thread of its own beside the window's; its CPU is in the whole process's figure and in a row of its
# own. Game and bare runs alternate,
# so a busy machine slows both alike; every figure is the median of its runs. Both programs are published the same way,
# the way tools/package.sh publishes the game (self-contained for linux-x64, the runtime and the
# program precompiled as one ReadyToRun image, no instrumented tier), and run at the same 60 fps cap.
# Usage: bench/desktop-bench.sh [RUNS] [FRAMES]     (needs xvfb-run unless DISPLAY is set)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
frames=${2:-600}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 TERRACE_BENCH=1

out=$(mktemp -d)
data=$(mktemp -d)
# A glyph cache of its own, filled by the first runs below as a player's first start fills theirs.
export XDG_CACHE_HOME="$data/cache"
trap 'rm -rf "$data" "$out"' EXIT
publish() { dotnet publish -c Release -r linux-x64 --self-contained true "$1" -o "$out/$2" -v q -nologo >/dev/null; }
publish src/Terrace.Desktop/Terrace.Desktop.csproj game
publish bench/Terrace.BareRaylib/Terrace.BareRaylib.csproj bare
game="$out/game/Terrace.Desktop"
bare="$out/bare/Terrace.BareRaylib"
assets=(--assets "$PWD/assets")
picture=assets/Resources/Images/Icons/sun.png
font=assets/Resources/Fonts/DejaVuSans.ttf

wrap=()
if [ -z "${DISPLAY:-}" ]; then wrap=(xvfb-run -a -s "-screen 0 1920x1080x24"); fi

# The saved game of the garden run: level 40, eight floors grown at level 10, both skills at their top level.
floor=1,10,0,0,0
garden=(--now 2026-12-01T10:00:00Z --pref "NewKey_ModelUser=40,5000000000000000,0"
  --pref "NewKey_ModelLayers=$floor|$floor|$floor|$floor|$floor|$floor|$floor|$floor|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1"
  --pref "NewKey_ModelConf=0,0,en,0,-1" --pref "NewKey_ModelSkill=25,25,4,1,1,1|0,0,0,0,0,0|False")

# One figure from a program's report on standard error.
figure() { sed -nE "s/^$1 ([0-9.]+)$/\1/p" "$2" | tail -1; }
median() { sort -g | awk 'NF {a[++n]=$1} END {if (!n) print "nan"; else print (n%2 ? a[(n+1)/2] : (a[n/2]+a[n/2+1])/2)}'; }
ratio() { awk "BEGIN{if ($2 > 0) printf \"%.2f\", $1/$2; else print \"-\"}"; }

# A fresh data folder per game run, so every start is a first start of that saved game.
run_game() {
  local d; d=$(mktemp -d -p "$data")
  # The bare program's window size, whatever the monitor would give the game.
  "${wrap[@]}" "$game" "${assets[@]}" --width 540 --height 960 --data-dir "$d" "$@" 2>&1 || true
  rm -rf "$d"
}
run_bare() { TERRACE_BARE_PACING="${bare_pacing:-}" "${wrap[@]}" "$bare" "$picture" "$font" "$@" 2>&1 || true; }

# Alternating runs of both programs; every run's report is kept for the figures.
declare -A report
pairs() {
  local name=$1 n=$2; shift 2
  local game_args=() bare_args=() into=game
  for a in "$@"; do
    if [ "$a" = "--bare" ]; then into=bare; continue; fi
    if [ $into = game ]; then game_args+=("$a"); else bare_args+=("$a"); fi
  done
  for i in $(seq "$n"); do
    run_game "${game_args[@]}" >"$data/$name-game-$i.txt"
    run_bare "${bare_args[@]}" >"$data/$name-bare-$i.txt"
  done
}
med() { # name program figure
  for f in "$data/$1-$2"-*.txt; do figure "$3" "$f"; done | median
}
row() { # label name figure
  local g b; g=$(med "$2" game "$3"); b=$(med "$2" bare "$3")
  printf '| %s | %s | %s | %s |\n' "$1" "$g" "$b" "$(ratio "$g" "$b")"
}

# The boxes and texts of each scene, written by the game where its measuring starts.
TERRACE_BENCH_QUADS="$data/scene-start.txt" run_game --frames 2 >/dev/null
TERRACE_BENCH_QUADS="$data/scene-demo.txt" run_game --demo --frames 2 >/dev/null
TERRACE_BENCH_QUADS="$data/scene-garden.txt" run_game "${garden[@]}" --script bench/garden-rain.txt --frames 2 >/dev/null

# Two seconds of each start, so the longest frame covers the boot behind the loading screen.
pairs start "$runs" --frames 120 --bare "$data/scene-start.txt" 120
pairs demostart "$runs" --demo --frames 1 --bare "$data/scene-demo.txt" 1
# The script takes 1 + 30 + 9.5 × 60 frames; FRAMES more are measured after it.
pairs garden 3 "${garden[@]}" --script bench/garden-rain.txt --frames $((601 + frames)) --bare "$data/scene-garden.txt" "$frames"
# The bare program once more, waiting for its frames as the game does (asleep, where raylib's wait
# spins through its last twentieth): the main thread's figure without that spin on either side.
bare_pacing=sleep pairs gardensleep 3 "${garden[@]}" --script bench/garden-rain.txt --frames $((601 + frames)) --bare "$data/scene-garden.txt" "$frames"
pairs demo 3 --demo --frames "$frames" --bare "$data/scene-demo.txt" "$frames"

echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg); $(nproc) cores"
echo "garden: $(grep -c '^Q ' "$data/scene-garden.txt") boxes, $(grep -c '^T ' "$data/scene-garden.txt") text runs; medians of $runs start-up pairs and 3 frame pairs of $frames frames"
echo
echo '| measure | game | bare Raylib-cs | ratio |'
echo '|---|---|---|---|'
row 'start → first presented frame, game scene (ms)' start first-frame-ms
row 'start → first presented frame, demo scene (ms)' demostart first-frame-ms
row 'CPU per frame, garden in rain + sunshine, whole process (ms)' garden cpu-ms-per-frame
row 'same, main thread only (ms)' garden main-ms-per-frame
row 'same, main thread, the bare program also asleep between frames (ms)' gardensleep main-ms-per-frame
printf '| CPU per frame, garden, the thread the game steps on beside the window'"'"'s (ms) | %s | — | — |\n' "$(med garden game step-ms-per-frame)"
row 'longest frame in the first 2 s after the first frame, game scene (ms)' start longest-frame-ms
row 'resident memory at the end of the garden run (MB)' garden rss-mb
printf '| managed allocation per frame, garden, window thread (bytes) | %s | — | — |\n' "$(med garden game alloc-bytes-per-frame)"
printf '| same, the game'"'"'s step thread (bytes) | %s | — | — |\n' "$(med garden game step-alloc-bytes-per-frame)"
row 'CPU per frame, demo scene, whole process (ms)' demo cpu-ms-per-frame
row 'same, main thread only (ms)' demo main-ms-per-frame

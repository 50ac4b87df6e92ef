#!/usr/bin/env bash
# Ten minutes of play in a window, to show that nothing grows with play time: the garden of
# desktop-bench.sh with a plant tapped every few seconds and rain and sunshine started again whenever
# they are ready, while the bare Raylib program draws the garden's boxes and texts alongside. Every
# 30 s both report their resident memory (and the game its managed heap). Prints one table and the
# game's growth over the second half.
# Usage: bench/soak.sh [SECONDS] [INTERVAL]     (needs xvfb-run unless DISPLAY is set)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-600}
interval=${2:-30}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 TERRACE_BENCH=1 TERRACE_BENCH_SAMPLE_SECONDS=$interval

out=$(mktemp -d)
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$out"' EXIT
publish() { dotnet publish -c Release -r linux-x64 --self-contained true "$1" -o "$out/$2" -v q -nologo >/dev/null; }
publish src/Terrace.Desktop/Terrace.Desktop.csproj game
publish bench/Terrace.BareRaylib/Terrace.BareRaylib.csproj bare

wrap=()
if [ -z "${DISPLAY:-}" ]; then wrap=(xvfb-run -a -s "-screen 0 1280x1024x24"); fi

floor=1,10,0,0,0
garden=(--now 2026-12-01T10:00:00Z --pref "NewKey_ModelUser=40,50000000,0"
  --pref "NewKey_ModelLayers=$floor|$floor|$floor|$floor|$floor|$floor|$floor|$floor|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1"
  --pref "NewKey_ModelConf=0,0,en,0,-1" --pref "NewKey_ModelSkill=25,25,4,1,1,1|0,0,0,0,0,0|False")

# The play: the bench garden's start, then taps on the plants of a row in view, and the skills again every
# 200 s (their wait at the top level is 180 s).
panel='UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent'
skills() {
  echo "tap $panel/SkillTitlePanel/OpenButton"
  echo "seconds 1"
  echo "tap $panel/SkillImgPanel/activeSkillExcuteBtn_Rain"
  echo "tap $panel/SkillImgPanel/activeSkillExcuteBtn_Sun"
  echo "tap $panel/SkillTitlePanel/CloseButton_X_Icon/CloseButton_X"
  echo "seconds 1"
}
{
  echo "frames 30"
  echo "seconds 7"
  skills
  t=10
  while [ "$t" -lt "$seconds" ]; do
    echo "tap UIRoot/ScrollKKK/Viewport/Content/Producer1/ElementsPanel/Element ($(( t / 4 % 3 + 1 )))"
    echo "seconds 4"
    t=$((t + 4))
    if [ $((t % 200)) -lt 4 ]; then skills; t=$((t + 2)); fi
  done
} >"$out/play.txt"

data=$(mktemp -d -p "$out")
TERRACE_BENCH_QUADS="$out/scene.txt" "${wrap[@]}" "$out/game/Terrace.Desktop" --assets "$PWD/assets" --data-dir "$data" \
  "${garden[@]}" --script bench/garden-rain.txt --frames 602 >/dev/null 2>&1
rm -rf "$data"; data=$(mktemp -d -p "$out")

# Both end after SECONDS of wall time (the game quits on the interrupt as on a closed window), however
# far a slow machine got through the play.
timeout -s INT "$seconds" "${wrap[@]}" "$out/game/Terrace.Desktop" --assets "$PWD/assets" --data-dir "$data" "${garden[@]}" \
  --script "$out/play.txt" >"$out/game.txt" 2>&1 &
timeout -s INT "$seconds" "${wrap[@]}" "$out/bare/Terrace.BareRaylib" assets/Resources/Images/Icons/sun.png assets/Resources/Fonts/DejaVuSans.ttf \
  "$out/scene.txt" $((seconds * 60)) >"$out/bare.txt" 2>&1 &

wait || true
grep -E "^terrace:" "$out/game.txt" || true
# Both programs print "sample SECONDS RSS_MB [MANAGED_MB]" every INTERVAL seconds of wall time.
echo "| seconds | game RSS (MB) | game managed heap (MB) | bare RSS (MB) |"
echo "|---|---|---|---|"
join -a1 -e - -o 0,1.2,1.3,2.2 <(awk '$1 == "sample" {print $2, $3, $4}' "$out/game.txt" | sort -k1,1) \
  <(awk '$1 == "sample" {print $2, $3}' "$out/bare.txt" | sort -k1,1) | sort -n | awk '{printf "| %s | %s | %s | %s |\n", $1, $2, $3, $4}'
# Growth over the second half: what a leak would show once start-up has settled.
awk '$1 == "sample" {t[++n] = $2; r[n] = $3; m[n] = $4}
  END {h = int((n + 1) / 2); if (n > 2) printf "\ngame, second half (%d s to %d s): RSS %+.1f MB, managed heap %+.1f MB\n", t[h], t[n], r[n] - r[h], m[n] - m[h]}' "$out/game.txt"

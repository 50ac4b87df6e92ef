#!/usr/bin/env bash
# Kill test: windowed play on a script (taps, upgrades, popups, saves), ended by SIGKILL at a random
# moment, again and again on the same data folder. After every kill the store must open, every record
# must parse (the game boots to its garden, not to the restore screen), and the progress lost, from the
# last save to the kill, must stay within the autosave interval. Progress is counted in game seconds:
# the play script prints a dump every round, whose wall clock and game time place the last save and
# the kill on the game's own time line (a loaded machine runs the fixed-step script slower than real time).
#
#   bash tools/kill-test.sh [KILLS] [LANES] [LONGEST_SECONDS]
#
# KILLS (100) are shared out over LANES (4) data folders played side by side; each kill comes 1 to
# LONGEST_SECONDS (40) seconds after the start. Needs xvfb-run (or a display) and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-100}
lanes=${2:-4}
longest=${3:-40}
autosave=30
slack=1

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$kills" "$lanes" "$longest"
fi

dotnet build src/Terrace.Desktop/Terrace.Desktop.csproj -nologo -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A copy of the build, so that building again while the test runs changes nothing under it.
cp -r src/Terrace.Desktop/bin/Debug/net10.0 "$work/bin"
assets=$PWD/assets
# An array, not a function: started in the background, "$!" must be the game's own process.
game=(dotnet "$work/bin/Terrace.Desktop.dll" --assets "$assets")

# One round of play, about seven seconds; a full save (focus lost and back) every eighth round.
rows=UIRoot/ScrollKKK/Viewport/Content
{
    echo "frames 30"
    echo "seconds 3"
    echo "dump"
    for round in $(seq 1 14); do
        for row in Producer0 Producer1; do
            for e in "Element" "Element (1)" "Element (2)" "Element (3)"; do echo "tap $rows/$row/ElementsPanel/$e"; done
        done
        echo "seconds 1"
        echo "tap $rows/Producer0/LevelButton"
        echo "seconds 0.6"
        echo "tap UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton"
        echo "seconds 0.3"
        echo "tap UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton"
        echo "seconds 0.6"
        echo "tap UIRoot/MainUICanvas/TopHead/Settings"
        echo "seconds 0.8"
        echo "tap UIRoot/PopCanvas/Setting_Popup(Clone)/Setting/CloseImage/CloseBtn"
        echo "seconds 0.8"
        echo "key Escape"
        echo "seconds 0.8"
        echo "tap UIRoot/PopCanvas/Quit_Popup(Clone)/BackBtn"
        echo "seconds 0.8"
        if [ $((round % 8)) = 0 ]; then echo "focus off"; echo "focus on"; fi
        echo "dump"
    done
} > "$work/play.txt"
printf 'frames 240\ndump\n' > "$work/check.txt"

# After a kill: the killed run's facts from its log and the store, then a headless start that must
# reach the garden. Prints one line: "ok LOST" or "FAIL reason".
check() {
    local data=$1 killed=$2 dumps=$3
    python3 - "$data" "$killed" "$dumps" <<'PY' || return 0
import datetime, json, re, sqlite3, sys
data, killed, dumps = sys.argv[1], float(sys.argv[2]), sys.argv[3]
try:
    db = sqlite3.connect(f"file:{data}/prefs.db?mode=ro", uri=True)
    rows = dict((k, v) for k, _, v in db.execute("select key, kind, value from prefs"))
    db.close()
except Exception as e:
    print(f"FAIL store does not open: {e}"); sys.exit(0)
shapes = {
    "NewKey_ModelUser": r"\d+,\d+,\d+",
    "NewKey_ModelLayers": r"-?\d+(,-?\d+){4}(\|-?\d+(,-?\d+){4})*",
    "NewKey_ModelSkill": r"\d+(,\d+){5}\|-?\d+(,-?\d+){5}\|(?i:true|false)",
    "NewKey_ModelConf": r"[01],[01],[a-z]{2},\d+,-?\d+",
    "NewKey_DateTimeNow": r"\d+(\.\d+)?",
    "NewKey_DateTimeUtc": r"\d+(\.\d+)?",
}
for key, shape in shapes.items():
    value = rows.get(key)
    # No time yet is no damage: a run killed before its first full save leaves none.
    if value is None and key.startswith("NewKey_DateTime"): continue
    if not isinstance(value, str) or not re.fullmatch(shape, value):
        print(f"FAIL {key} does not parse: {value!r}"); sys.exit(0)
# The killed run's dumps: (wall clock, game time) pairs, one a round; the last line may be cut by the kill.
points = []
for line in open(dumps, errors="replace"):
    try: d = json.loads(line)
    except ValueError: continue
    at = datetime.datetime.strptime(d["now"], "%Y-%m-%dT%H:%M:%S.%fZ").replace(tzinfo=datetime.timezone.utc)
    points.append((at.timestamp(), d["gameTime"]))
saved = float(rows.get("NewKey_DateTimeUtc", "0"))
def game_time(wall):
    # Game time at a wall-clock moment: between two dumps by their pace, past the last at most one game second a second.
    if not points or wall <= points[0][0]:
        return 0.0 if not points else max(0.0, points[0][1] - (points[0][0] - wall))
    for (w0, g0), (w1, g1) in zip(points, points[1:]):
        if w0 <= wall <= w1: return g0 + (g1 - g0) * (wall - w0) / (w1 - w0)
    return points[-1][1] + (wall - points[-1][0])
if points:
    lost = game_time(killed) - game_time(saved)
else:
    # Killed before the first dump: wall seconds since the run's first log line, an upper bound.
    first = open(f"{data}/terrace.log").readline().split(" ", 1)[0]
    kill_at = datetime.datetime.fromtimestamp(killed, datetime.timezone.utc)
    began = datetime.datetime.combine(kill_at.date(), datetime.datetime.strptime(first, "%H:%M:%S.%f").time(), datetime.timezone.utc)
    if began > kill_at: began -= datetime.timedelta(days=1)
    lost = killed - max(saved, began.timestamp())
print(f"ok {lost:.2f} {rows['NewKey_ModelUser']}")
PY
}

minute_ago() { date -u -d '-60 seconds' +%Y-%m-%dT%H:%M:%S.%NZ; }

lane() {
    local n=$1 count=$2 data="$work/lane$1" out="$work/lane$1.txt"
    # A player past the tutorial with two floors grown and the ad boosts far off, so nothing flies over the taps.
    # Headless runs step a virtual clock faster than real time: started a minute back, their saves
    # never lie ahead of the real clock (a later stored time would be kept over the played run's saves).
    "${game[@]}" --headless --frames 300 --now "$(minute_ago)" --data-dir "$data" \
        --pref "NewKey_ModelUser=6,50000,0" \
        --pref "NewKey_ModelLayers=1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" \
        --pref "NewKey_ModelSkill=3,2,1,1,1,1|0,0,0,90000,90000,90000|False" \
        --pref "NewKey_ModelConf=0,0,en,0,-1" >/dev/null 2>&1
    : > "$out"
    for i in $(seq 1 "$count"); do
        local delay
        delay=$(python3 -c "import random; print(round(random.uniform(1, $longest), 2))")
        "${game[@]}" --data-dir "$data" --script "$work/play.txt" >"$work/lane$n.out" 2>"$work/lane$n.err" &
        local pid=$!
        sleep "$delay"
        if kill -0 "$pid" 2>/dev/null; then
            kill -KILL "$pid"
            local killed
            killed=$(date +%s.%N)
            wait "$pid" 2>/dev/null || true
            local verdict
            verdict=$(check "$data" "$killed" "$work/lane$n.out")
        else
            wait "$pid" 2>/dev/null || true
            verdict="early $(tail -n 1 "$work/lane$n.err" | tr -d '\n')"
        fi
        # The next start must find the store sound: headless, it boots to the garden and not the restore screen.
        local dump
        dump=$("${game[@]}" --headless --now "$(minute_ago)" --data-dir "$data" --script "$work/check.txt" 2>/dev/null | tail -n 1)
        if ! python3 -c 'import json,sys; d=json.loads(sys.argv[1]); a=set(d["active"]); sys.exit(0 if any(p.endswith("/Producer0") for p in a) and not any(p == "Restore" or p.endswith("/Restore") for p in a) else 1)' "$dump" 2>/dev/null; then
            verdict="FAIL the next start did not reach the garden ($verdict)"
        fi
        echo "$n:$delay $verdict" >> "$out"
    done
}

per=$(( (kills + lanes - 1) / lanes ))
left=$kills
for n in $(seq 1 "$lanes"); do
    count=$(( left < per ? left : per ))
    left=$(( left - count ))
    [ "$count" -gt 0 ] && lane "$n" "$count" &
done
wait

cat "$work"/lane*.txt > "$work/all.txt"
python3 - "$work/all.txt" "$autosave" "$slack" <<'PY'
import sys
lines = [l.split(" ", 2) for l in open(sys.argv[1]).read().splitlines()]
limit = float(sys.argv[2]) + float(sys.argv[3])
ok = [float(l[2].split()[0]) for l in lines if l[1] == "ok"]
fails = [" ".join(l) for l in lines if l[1] == "FAIL"]
early = [" ".join(l) for l in lines if l[1] == "early"]
over = [x for x in ok if x > limit]
print(f"kills: {len(ok) + len(fails)} ({len(early)} runs ended before their kill)")
print(f"store opened and every record parsed: {len(ok)} of {len(ok) + len(fails)}")
if ok:
    ok.sort()
    print(f"progress lost (s): median {ok[len(ok) // 2]:.2f}, max {ok[-1]:.2f}, over {limit:.0f} s: {len(over)}")
for f in fails + early: print("  " + f)
firsts = {}
for l in lines:
    if l[1] == "ok": firsts.setdefault(l[0].split(":")[0], []).append(l[2].split()[-1])
for lane, records in sorted(firsts.items()):
    print(f"lane {lane} player record after its first and last kill: {records[0]} -> {records[-1]}")
sys.exit(1 if fails or over else 0)
PY

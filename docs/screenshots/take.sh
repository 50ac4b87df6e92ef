#!/bin/sh
# Takes the screenshots of this folder in a 540 x 960 window on a virtual display. Run from the
# repository root: sh docs/screenshots/take.sh
set -e
dotnet build src/Terrace.Desktop/Terrace.Desktop.csproj -nologo -v q
run() {
    data=$(mktemp -d)
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/Terrace.Desktop/bin/Debug/net10.0/Terrace.Desktop.dll \
        --data-dir "$data" --now 2026-12-01T10:00:00Z \
        --pref "NewKey_ModelUser=6,50000,0" \
        --pref "NewKey_ModelLayers=1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" \
        --pref "NewKey_ModelConf=0,0,en,0,-1" "$@"
    rm -rf "$data"
}
# Last saved five hours before --now (stored time values in UTC): the offline popup opens.
run --pref "NewKey_ModelSkill=3,2,4,1,1,1|0,0,0,90,150,30|False" --pref "NewKey_DateTimeNow=1796101200" \
    --script docs/screenshots/garden.txt
# Saved a minute before, the coin pack's wait nearly over: no popup, the bird comes soon.
run --pref "NewKey_ModelSkill=3,2,4,1,1,1|0,0,0,10,150,30|False" --pref "NewKey_DateTimeNow=1796119140" \
    --script docs/screenshots/coinpack.txt

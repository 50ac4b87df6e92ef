#!/bin/sh
# Takes the screenshots of this folder in a 540 x 960 window on a virtual display. Run from the
# repository root: sh docs/screenshots/take.sh [GROUP...], where a group is one of offline, coinpack,
# fresh, tutorial, locked, seed, settings, top, late, statistics, save, restore, desktop and languages
# (all of them when none is given). A scripted run seeds the game's chance and every run starts its
# clock at a fixed instant, so a retake changes only what changed.
set -e
dotnet build src/Terrace.Desktop/Terrace.Desktop.csproj -nologo -v q
game() {
    data=$(mktemp -d)
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet src/Terrace.Desktop/bin/Debug/net10.0/Terrace.Desktop.dll \
        --data-dir "$data" "$@"
    rm -rf "$data"
}
run() {
    game --now 2026-12-01T10:00:00Z \
        --pref "NewKey_ModelUser=6,50000,0" \
        --pref "NewKey_ModelLayers=1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" \
        --pref "NewKey_ModelConf=0,0,en,0,-1" "$@"
}
# A saved game with the default floors and the tutorial done; the first argument is the player record.
early() {
    user=$1
    shift
    game --now 2026-12-01T10:00:00Z --pref "NewKey_ModelUser=$user" --pref "NewKey_ModelConf=0,0,en,0,-1" "$@"
}
wanted() {
    [ -z "$groups" ] && return 0
    for g in $groups; do [ "$g" = "$1" ] && return 0; done
    return 1
}
groups="$*"
# Last saved five hours before --now (stored time values in UTC): the offline popup opens.
wanted offline && run --pref "NewKey_ModelSkill=3,2,4,1,1,1|0,0,0,90,150,30|False" --pref "NewKey_DateTimeNow=1796101200" \
    --script docs/screenshots/garden.txt
# Saved a minute before, the coin pack's wait nearly over: no popup, the bird comes soon.
wanted coinpack && run --pref "NewKey_ModelSkill=3,2,4,1,1,1|0,0,0,10,150,30|False" --pref "NewKey_DateTimeNow=1796119140" \
    --script docs/screenshots/coinpack.txt
# A fresh install: nothing seeded, the tutorial skipped or followed.
wanted fresh && game --now 2026-12-01T10:00:00Z --script docs/screenshots/garden-fresh.txt
wanted tutorial && game --now 2026-12-01T10:00:00Z --script docs/screenshots/tutorial.txt
# Level 4 with 20 energy: floor 2 one level short.
wanted locked && early 4,20000,0 --script docs/screenshots/locked.txt
# Level 5 with 1000 energy: floor 2 can be unlocked and its seed bought.
wanted seed && early 5,1000000,0 --script docs/screenshots/seed.txt
wanted settings && early 4,20000,0 --script docs/screenshots/settings.txt
# Level 95 with nineteen floors grown at level 1 and the twentieth locked: scrolled to the top.
floors="1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0"
floors="$floors|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|1,1,0,0,0|0,0,0,0,-1"
wanted top && early 95,500000000,0 --pref "NewKey_ModelLayers=$floors" --script docs/screenshots/top-floor.txt
# Late in the game: level 60 with 1e40 energy, twenty floors at level 45, the statistics of forty days
# of play, numbers written in scientific notation.
late="1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0|1,45,0,0,0"
late="$late|$late"
stats="1|1792663200,356412.4,540000|18342,812,20|0"
stats="$stats|8123456789012345678901234567890123456789012345,61234567890123456789012,4512345678901234567890123456"
stats="$stats,9876543210987654321098765432109876543,41234567890123456789012345,5123456789012345678901234567890123456"
stats="$stats,30123456789012345678901234567890123456789012|12,9,4,15,6,2,8,5,3,2|40,38,11,6,9,4"
wanted late && early 60,10000000000000000000000000000000000000000000,0 --pref "NewKey_ModelLayers=$late" \
    --pref "NewKey_Notation=1" --pref "NewKey_Statistics=$stats" --script docs/screenshots/late-game.txt
wanted statistics && early 60,10000000000000000000000000000000000000000000,0 --pref "NewKey_ModelLayers=$late" \
    --pref "NewKey_Statistics=$stats" --script docs/screenshots/statistics.txt
wanted statistics && game --now 2026-12-01T10:00:00Z --pref "NewKey_ModelUser=60,10000000000000000000000000000000000000000000,0" \
    --pref "NewKey_ModelConf=0,0,ru,0,-1" --pref "NewKey_ModelLayers=$late" --pref "NewKey_Statistics=$stats" \
    --script docs/screenshots/statistics-ru.txt
# The save screens show the data folder's path: they run as a player whose home is /home/player.
[ -e /home/player ] || made_home=1
player() {
    mkdir -p /home/player
    HOME=/home/player XDG_DATA_HOME= "$@"
    rm -rf /home/player/.local/share/terrace
}
desktop=src/Terrace.Desktop/bin/Debug/net10.0/Terrace.Desktop.dll
if wanted save; then
    player xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $desktop --now 2026-12-01T10:00:00Z \
        --pref "NewKey_ModelUser=4,20000,0" --pref "NewKey_ModelConf=0,0,en,0,-1" --script docs/screenshots/save.txt
fi
if wanted restore; then
    # A level 12 game quits once headless (its quit save takes a backup), then its player record is
    # damaged: the restore screen offers that backup.
    mkdir -p /home/player
    HOME=/home/player XDG_DATA_HOME= dotnet $desktop --headless --frames 300 --now 2026-12-20T08:00:00Z \
        --pref "NewKey_ModelUser=12,4567000000,1000" --pref "NewKey_ModelConf=0,0,en,0,-1" \
        --pref "NewKey_ModelLayers=1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1"
    player xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $desktop --now 2026-12-20T09:30:00Z \
        --pref "NewKey_ModelUser=12,junk,0" --script docs/screenshots/restore.txt
    # A save file of junk bytes (the same ones each run): moved aside, nothing to restore from.
    mkdir -p /home/player/.local/share/terrace
    yes "not a database" | head -c 8192 > /home/player/.local/share/terrace/prefs.db
    player xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $desktop --now 2026-12-20T09:30:00Z --script docs/screenshots/restore-none.txt
fi
[ "$made_home" = 1 ] && rm -rf /home/player
# The window at other sizes: landscape 1280 x 720 and the tutorial at 800 x 900.
wanted desktop && game --now 2026-12-01T10:00:00Z --width 1280 --height 720 --script docs/screenshots/desktop-landscape.txt
wanted desktop && game --now 2026-12-01T10:00:00Z --width 800 --height 900 --script docs/screenshots/desktop-tutorial.txt
# German and Russian: the skill and upgrade panels of a level 5 player, and a fresh start in the
# European Union (the device's language and country from the environment) with the consent notice.
for lang in de ru; do
    wanted languages || continue
    script=$(mktemp)
    sed "s/LANG/$lang/g" docs/screenshots/language.txt > "$script"
    early 5,1000000,0 --pref "NewKey_ModelConf=0,0,$lang,0,-1" --script "$script"
    # Outside the European Union (Switzerland, Russia): the tutorial with its Skip.
    sed "s/SHOT/tutorial-skip-$lang/g" docs/screenshots/language-fresh.txt > "$script"
    country=CH; [ "$lang" = ru ] && country=RU
    TERRACE_DEVICE_LANGUAGE=$lang TERRACE_SERVICES_SIMCOUNTRY=$country game --now 2026-12-01T10:00:00Z --script "$script"
    # In Germany: the consent notice above the tutorial.
    if [ "$lang" = de ]; then
        sed "s/SHOT/consent-de/g" docs/screenshots/language-fresh.txt > "$script"
        TERRACE_DEVICE_LANGUAGE=de TERRACE_SERVICES_SIMCOUNTRY=DE game --now 2026-12-01T10:00:00Z --script "$script"
    fi
    rm -f "$script"
done
exit 0

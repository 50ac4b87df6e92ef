#!/usr/bin/env bash
# Checks the installable package end to end, as a player would use it: builds it with
# tools/package.sh, unpacks it, starts the launcher from another folder, installs it under a
# throw-away prefix, starts the game the way the desktop entry says, and uninstalls it again.
# Every start is headless (--headless --frames 10), so no display is needed.
#
#   bash tools/check-package.sh
#
# Ends with "package check passed: NAME (SIZE)" and status 0, or names the first failed step.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fail() { echo "package check FAILED: $*" >&2; exit 1; }
# A headless run of a few frames from FOLDER; its output lands in $work/run.log.
run_in() {
    local folder=$1; shift
    (cd "$folder" && env -u TERRACE_ASSETS XDG_CACHE_HOME="$work/cache" "$@" --headless --frames 10 --data-dir "$work/data") \
        >"$work/run.log" 2>&1
}

version=$(dotnet msbuild src/Terrace.Desktop/Terrace.Desktop.csproj -getProperty:Version -nologo)
name="terrace-$version-linux-x64"
tarball=$(bash tools/package.sh "$work/dist" | tail -n 1)
[ "$tarball" = "$work/dist/$name.tar.gz" ] || fail "package.sh made '$tarball', not $name.tar.gz"

mkdir "$work/unpacked" "$work/elsewhere"
tar -C "$work/unpacked" -xzf "$tarball"
top=$work/unpacked/$name
for f in terrace install.sh; do [ -x "$top/$f" ] || fail "$f is missing or not executable"; done
[ -f "$top/terrace.desktop" ] || fail "no desktop entry"
cmp -s "$top/terrace.png" assets/Resources/Images/Icons/energy.png || fail "terrace.png is not the window's icon"
[ -d "$top/lib/assets/Resources" ] || fail "no assets beside the program"
# Self-contained: the runtime travels with the game, so nothing of .NET needs to be installed.
[ -f "$top/lib/libcoreclr.so" ] || fail "the runtime is not in the package"
grep -q '"includedFrameworks"' "$top/lib/Terrace.Desktop.runtimeconfig.json" || fail "the program expects an installed .NET"

# The unpacked folder runs as it is, from anywhere, on its own assets.
run_in "$work/elsewhere" "$top/terrace" || fail "the unpacked launcher ended with $?: $(cat "$work/run.log")"
grep -qF "Assets folder: $top/lib/assets" "$work/run.log" || fail "the launcher did not use the packaged assets: $(cat "$work/run.log")"

# Installed for a player whose home is a throw-away folder (the default prefix, ~/.local), the
# desktop entry starts the game through the launcher, which keeps progress in ~/.local/share/terrace.
# The home's name holds a space, as many do: the entry must still name the launcher as one word.
home="$work/player home"
prefix=$home/.local
mkdir -p "$home"
HOME=$home sh "$top/install.sh" >/dev/null
entry=$prefix/share/applications/terrace.desktop
[ -f "$entry" ] || fail "install.sh put no desktop entry in $prefix/share/applications"
if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$entry" || fail "the desktop entry is not valid"
else
    echo "(desktop-file-validate is not installed: the entry's syntax is not checked)"
fi
exec_line=$(sed -n 's/^Exec=//p' "$entry")
# The program of an Exec line, read as a desktop entry's reader does: one plain word, or one quoted
# argument whose \", \`, \$, \\ and %% stand for those characters (after the value's own \\ escape).
case $exec_line in
    \"*\") exec_line=$(printf '%s' "$exec_line" | sed -e 's/^"//' -e 's/"$//' -e 's/\\\\/\\/g' -e 's/\\\(["`$\\]\)/\1/g' -e 's/%%/%/g') ;;
    *" "*) fail "the entry's Exec line '$exec_line' splits the launcher's path at a space" ;;
esac
[ "$exec_line" = "$prefix/bin/terrace" ] || fail "the entry starts '$exec_line', not the installed launcher"
[ "$(readlink -f "$exec_line")" = "$prefix/lib/terrace/terrace" ] || fail "$exec_line does not lead to the launcher"
icon=$(sed -n 's/^Icon=//p' "$entry")
cmp -s "$prefix/share/icons/hicolor/128x128/apps/$icon.png" assets/Resources/Images/Icons/energy.png \
    || fail "no icon named '$icon' was installed"
mv "$top" "$work/moved"  # the installed copy must not need the unpacked one
(cd / && env -u TERRACE_ASSETS -u XDG_DATA_HOME HOME="$home" XDG_CACHE_HOME="$work/cache" \
    "$exec_line" --headless --frames 10) >"$work/run.log" 2>&1 || fail "the installed game ended with $?: $(cat "$work/run.log")"
grep -qF "Assets folder: $prefix/lib/terrace/lib/assets" "$work/run.log" || fail "the installed game did not use its assets: $(cat "$work/run.log")"
[ -f "$prefix/share/terrace/prefs.db" ] || fail "the installed game kept no progress in $prefix/share/terrace"

# Uninstalling removes the game and keeps the player's progress.
HOME=$home sh "$work/moved/install.sh" --uninstall >/dev/null
left=$(find "$prefix" -name 'terrace*' -not -path "$prefix/share/terrace*")
[ -z "$left" ] || fail "uninstall left: $left"
[ -f "$prefix/share/terrace/prefs.db" ] || fail "the player's progress went with the uninstall"

cd "$repo"
echo "package check passed: $name.tar.gz ($(du -h "$tarball" | cut -f1))"

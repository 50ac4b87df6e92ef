#!/usr/bin/env bash
# Builds the installable Linux package: dist/terrace-VERSION-linux-x64.tar.gz, holding the published
# game (self-contained, so no .NET is needed to play; runtime and game precompiled as one ReadyToRun
# image; the assets beside it), a launcher,
# a desktop entry, the icon and an install script. See the README for installing it.
# Usage: tools/package.sh [OUT_DIR]      (default: dist/ in the repository)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist}")
project=src/Terrace.Desktop/Terrace.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
name="terrace-$version-linux-x64"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/$name"

dotnet publish "$project" -c Release -r linux-x64 --self-contained true -o "$root/lib" -nologo -v q
rm -f "$root"/lib/*.pdb
cp assets/Resources/Images/Icons/energy.png "$root/terrace.png"

cat >"$root/terrace" <<'LAUNCHER'
#!/bin/sh
# Starts Terrace from wherever this folder was put; flags are passed on (--help lists them).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/Terrace.Desktop" "$@"
LAUNCHER

cat >"$root/terrace.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Terrace
GenericName=Idle garden game
Comment=Grow a stack of garden floors whose plants make energy
Exec=terrace
Icon=terrace
Terminal=false
Categories=Game;Simulation;
ENTRY

cat >"$root/install.sh" <<'INSTALL'
#!/bin/sh
# Installs Terrace for this user (or under PREFIX): the game in PREFIX/lib/terrace, the launcher in
# PREFIX/bin, the desktop entry and the icon where menus find them. Run again to update;
# "install.sh --uninstall" removes it all (progress in ~/.local/share/terrace is kept).
set -e
prefix=${PREFIX:-$HOME/.local}
here=$(dirname "$(readlink -f "$0")")
if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$prefix/lib/terrace" "$prefix/bin/terrace" "$prefix/share/applications/terrace.desktop" \
        "$prefix/share/icons/hicolor/128x128/apps/terrace.png"
    echo "Terrace removed from $prefix"
    exit 0
fi
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/128x128/apps"
rm -rf "$prefix/lib/terrace"
mkdir -p "$prefix/lib/terrace"
cp -R "$here/lib" "$here/terrace" "$prefix/lib/terrace/"
ln -sf "$prefix/lib/terrace/terrace" "$prefix/bin/terrace"
# The entry names the launcher as one quoted argument, so a prefix with spaces (a home such as
# "/home/Ann Lee") still starts it: \ " ` $ escaped for the quotes, then every \ doubled for the
# value itself, and % written %%.
launcher=$(printf '%s' "$prefix/bin/terrace" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
while IFS= read -r line; do
    case $line in
        Exec=terrace) printf 'Exec="%s"\n' "$launcher" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/terrace.desktop" >"$prefix/share/applications/terrace.desktop"
cp "$here/terrace.png" "$prefix/share/icons/hicolor/128x128/apps/terrace.png"
echo "Terrace installed in $prefix; start it from the menu or with $prefix/bin/terrace"
INSTALL

chmod +x "$root/terrace" "$root/install.sh"
mkdir -p "$out"
tar -C "$work" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"

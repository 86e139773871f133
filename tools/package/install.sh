#!/bin/sh
# Installs RingRally for you alone: the game into ~/.local/lib/ringrally, the command
# ~/.local/bin/ringrally, a menu entry and its icons. PREFIX=DIR installs under DIR instead.
# Run it again to update; ~/.local/lib/ringrally/uninstall.sh takes it all away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
lib="$prefix/lib/ringrally"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

case "$lib" in
  *'"'* | *'`'* | *'$'* | *'\'* | *'%'*)
    echo "install: the folder $lib has a character a menu entry cannot carry; pick another PREFIX" >&2
    exit 1 ;;
esac

rm -rf "$lib"
mkdir -p "$lib" "$prefix/bin" "$apps"
cp -R "$here/game/." "$lib/"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
# The guide, the licence and the notices go with the game.
cp "$here/README.md" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$lib/"
ln -sf "$lib/ringrally" "$prefix/bin/ringrally"
for size in 64 128 256 512; do
  mkdir -p "$icons/${size}x$size/apps"
  cp "$here/icons/hicolor/${size}x$size/apps/ringrally.png" "$icons/${size}x$size/apps/ringrally.png"
done
# The menu starts the game by its full path: ~/.local/bin is not on every desktop's PATH.
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$lib/ringrally" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ringrally.desktop" > "$apps/ringrally.desktop"

# Menus watch their folder, and the entry names no file types, so no menu database needs telling.
# An icon cache is only refreshed, never started: one that other programs do not keep up to date
# would hide their icons.
if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
fi

echo "RingRally $(cat "$here/VERSION") is installed in $lib"
echo "Start it from the menu, or run $prefix/bin/ringrally"
echo "To remove it: $lib/uninstall.sh"

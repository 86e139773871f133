#!/bin/sh
# Removes what install.sh put in place (PREFIX=DIR if it was installed under DIR). Your
# preferences stay (in ~/.config/ringrally); delete that folder too to forget them.
set -eu
prefix=${PREFIX:-$HOME/.local}
lib="$prefix/lib/ringrally"

# Only the link install.sh made, not a ringrally command from elsewhere.
if [ -L "$prefix/bin/ringrally" ] && [ "$(readlink "$prefix/bin/ringrally")" = "$lib/ringrally" ]; then
  rm -f "$prefix/bin/ringrally"
fi
rm -f "$prefix/share/applications/ringrally.desktop"
for size in 64 128 256 512; do
  rm -f "$prefix/share/icons/hicolor/${size}x$size/apps/ringrally.png"
done
rm -rf "$lib"
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
fi
echo "RingRally is removed from $prefix; your preferences stay in ${XDG_CONFIG_HOME:-$HOME/.config}/ringrally"

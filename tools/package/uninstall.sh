#!/bin/sh
# Removes what install.sh put in place (PREFIX=DIR if it was installed under DIR). Your
# preferences stay (in ~/.config/ringrally); delete that folder too to forget them.
# The drawn-art cache (~/.cache/ringrally) is offered for removal: asked on a terminal, or
# decided by --remove-cache / --keep-cache (kept when nobody can be asked).
set -eu
cache_choice=ask
for arg in "$@"; do
  case "$arg" in
    --remove-cache) cache_choice=remove ;;
    --keep-cache) cache_choice=keep ;;
    *) echo "uninstall: unknown option $arg (--remove-cache or --keep-cache)" >&2; exit 2 ;;
  esac
done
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

# The cache is only the game's own folder under the cache home, never anything beside it.
cache_home=${XDG_CACHE_HOME:-$HOME/.cache}
case "$cache_home" in /*) ;; *) cache_home="$HOME/.cache" ;; esac
cache="$cache_home/ringrally"
if [ -d "$cache" ] && [ ! -L "$cache" ]; then
  size=$(du -sh "$cache" 2>/dev/null | cut -f1)
  if [ "$cache_choice" = ask ]; then
    cache_choice=keep
    if [ -t 0 ]; then
      printf 'Remove the drawn-art cache too (%s in %s)? It is made again at the next start. [y/N] ' "$size" "$cache"
      read -r answer || answer=""
      case "$answer" in [yY]*) cache_choice=remove ;; esac
    fi
  fi
  if [ "$cache_choice" = remove ]; then
    rm -rf "$cache"
    echo "The art cache $cache is removed"
  else
    echo "The art cache stays in $cache ($size); delete that folder to free the space"
  fi
fi

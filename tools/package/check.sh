#!/usr/bin/env bash
# Tries the packages tools/package.sh made, as a player would get them:
#   tools/package/check.sh [DIST]     (DIST defaults to dist/; needs DISPLAY for the window)
# The Linux tarball is unpacked into a temporary folder and its program run with no .NET on the
# PATH: a headless match, a window screenshot compared with the development build's (a diff image
# is left in DIST/check when they differ), starts from a read-only folder whose path has spaces and
# non-ASCII letters with and without a writable home, and install.sh / uninstall.sh into a
# temporary prefix. The Windows and macOS archives, which cannot run here, get check_layout.py.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
dist=$(cd "${1:-$repo/dist}" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
tarball="$dist/ringrally-$version-linux-x64.tar.gz"
work=$(mktemp -d)
trap 'chmod -R u+w "$work" 2>/dev/null; rm -rf "$work"' EXIT
failures=0

fail() {
  echo "package check: $*" >&2
  failures=$((failures + 1))
}

python3 "$here/check_layout.py" "$version" "$tarball" "$dist/ringrally-$version-win-x64.zip" \
  "$dist/ringrally-$version-osx-arm64.zip" || fail "the layout checks above"

tar -C "$work" -xzf "$tarball"
game="$work/ringrally-$version-linux-x64"
# A PATH without dotnet, and no hint of where an installed .NET would be.
mkdir -p "$work/bin"
ln -s "$(command -v env)" "$work/bin/env"
run() {
  env -i PATH="$work/bin" HOME="$work/home" DISPLAY="${DISPLAY:-}" "$@"
}
mkdir -p "$work/home"

# The version, through the link at the top of the tarball.
out=$(run "$game/ringrally" --version) || fail "--version exited $?"
[ "$out" = "ringrally $version" ] || fail "--version printed '$out'"

# A headless match: the first round is played out and a player has a trophy for it.
mkdir -p "$work/match"
if (cd "$work/match" && run "$game/ringrally" --headless --seed 3 --script "$here/match.txt" >log.txt 2>&1); then
  python3 - "$work/match/match.json" <<'EOF' || fail "the headless match did not decide a round"
import json, sys
prefs = json.load(open(sys.argv[1]))["prefs"]
won = sum(v for k, v in prefs.items() if k.startswith("kljuc_broj_pobeda_"))
sys.exit(0 if won == 1 else 1)
EOF
else
  fail "the headless match exited $?: $(tail -5 "$work/match/log.txt")"
fi

# The window, compared with the reference: the same script's screenshot from the development build
# of this checkout, so a change to the art or the layout moves both. At most 0.5 % of the pixels
# may differ by more than 6 %.
if [ -n "${DISPLAY:-}" ]; then
  mkdir -p "$work/window" "$work/reference"
  dotnet build "$repo/src/RingRally.Desktop" -nologo -v:q >"$work/reference/build.txt" 2>&1 ||
    fail "the development build failed: $(tail -5 "$work/reference/build.txt")"
  (cd "$work/reference" && env XDG_CONFIG_HOME="$work/reference" dotnet "$repo/src/RingRally.Desktop/bin/Debug/net10.0/ringrally.dll" \
    --seed 5 --screen 360x640 --script "$here/window.txt" >log.txt 2>&1) ||
    fail "the development build's window run exited $?: $(tail -5 "$work/reference/log.txt")"
  if (cd "$work/window" && run "$game/ringrally" --seed 5 --screen 360x640 --script "$here/window.txt" >log.txt 2>&1); then
    differing=$(compare -metric AE -fuzz 6% "$work/reference/window.png" "$work/window/window.png" \
      "$work/window/diff.png" 2>&1 || true)
    if ! [[ "$differing" =~ ^[0-9]+$ ]] || [ "$differing" -gt $((360 * 640 / 200)) ]; then
      mkdir -p "$dist/check"
      cp "$work/reference/window.png" "$dist/check/reference.png" 2>/dev/null || true
      cp "$work/window/window.png" "$work/window/diff.png" "$dist/check/" 2>/dev/null || true
      fail "the packaged window differs from the reference in $differing pixels; see $dist/check/"
    fi
  else
    fail "the window run exited $?: $(tail -5 "$work/window/log.txt")"
  fi
else
  fail "no DISPLAY for the window check"
fi

# Read-only, spaces and non-ASCII letters in the path; as root the odd starts run as nobody,
# for whom the folder really is read-only.
odd="$work/Spiele für alle/Ring Rally ☺"
mkdir -p "$odd"
cp -R "$game/." "$odd/"
chmod -R a-w "$odd"
chmod 755 "$work"
as_player=()
[ "$(id -u)" -ne 0 ] || as_player=(setpriv --reuid=65534 --regid=65534 --clear-groups)
mkdir -p "$work/writable-home" "$work/read-only-home"
chmod 777 "$work/writable-home"
chmod 555 "$work/read-only-home"
printf 'frames 2\ntap 2PlayersBtn\nframes 2\npref save\n' >"$work/odd.txt"
chmod 644 "$work/odd.txt"
for home in "$work/writable-home" "$work/read-only-home" /nonexistent; do
  case "$home" in
    */writable-home) want="prefs: kept in $home/.config/ringrally/prefs.json" ;;
    *) want="prefs: kept in memory for this run only" ;;
  esac
  if out=$(cd / && "${as_player[@]}" env -i PATH="$work/bin" HOME="$home" "$odd/ringrally" --headless --script "$work/odd.txt" 2>&1); then
    [ "$(grep -c '^prefs: kept in' <<<"$out")" = 1 ] && grep -qF "$want" <<<"$out" ||
      fail "started from '$odd' with HOME=$home it did not say '$want': $(head -3 <<<"$out")"
  else
    fail "started from '$odd' with HOME=$home it exited $?: $(tail -3 <<<"$out")"
  fi
done

# Install into a temporary prefix, start the installed command, uninstall: nothing is left.
prefix="$work/prefix with space"
if PREFIX="$prefix" "$game/install.sh" >"$work/install.log"; then
  for f in bin/ringrally lib/ringrally/ringrally lib/ringrally/uninstall.sh share/applications/ringrally.desktop \
    share/icons/hicolor/64x64/apps/ringrally.png share/icons/hicolor/512x512/apps/ringrally.png; do
    [ -e "$prefix/$f" ] || fail "install.sh did not put $f in place"
  done
  grep -qxF "Exec=\"$prefix/lib/ringrally/ringrally\"" "$prefix/share/applications/ringrally.desktop" ||
    fail "the installed menu entry does not start $prefix/lib/ringrally/ringrally"
  if command -v desktop-file-validate >/dev/null; then
    problems=$(desktop-file-validate "$prefix/share/applications/ringrally.desktop" 2>&1) ||
      fail "the installed menu entry is not valid: $problems"
  fi
  out=$(run "$prefix/bin/ringrally" --version) && [ "$out" = "ringrally $version" ] ||
    fail "the installed ringrally --version printed '$out'"
  PREFIX="$prefix" "$prefix/lib/ringrally/uninstall.sh" >/dev/null || fail "uninstall.sh failed"
  left=$(find "$prefix" -type f -o -type l)
  [ -z "$left" ] || fail "uninstall.sh left $left"
else
  fail "install.sh failed: $(cat "$work/install.log")"
fi

if [ $failures -gt 0 ]; then
  echo "package check: $failures failed" >&2
  exit 1
fi
echo "package check: all passed ($(basename "$tarball") run, three layouts checked)"

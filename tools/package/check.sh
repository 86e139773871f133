#!/usr/bin/env bash
# Tries the packages tools/package.sh made, as a player would get them:
#   tools/package/check.sh [DIST]     (DIST defaults to dist/; needs DISPLAY for the window)
# The Linux tarball is unpacked into a temporary folder and its program run with no .NET on the
# PATH: a headless match, a window screenshot compared with the development build's (a diff image
# is left in DIST/check when they differ), the title screen on a machine with no fonts at all, the
# unpacked folder's menu entry, starts from a read-only folder whose path has spaces and non-ASCII
# letters with and without a writable home, and install.sh / uninstall.sh into a temporary prefix.
# The .deb is installed into a scratch root, run there and removed. Every archive, the Windows and
# macOS ones too, gets check_layout.py.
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

deb="$dist/ringrally_${version}_amd64.deb"
python3 "$here/check_layout.py" "$version" "$tarball" "$deb" "$dist/ringrally-$version-win-x64.zip" \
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

# A machine with no fonts at all (fontconfig given an empty configuration): the package draws the
# title screen's texts with its own fonts, as the development build does with the system's. The
# same package with its fonts taken away must then differ, so the comparison surely sees texts.
differs() {
  local n
  n=$(compare -metric AE -fuzz 6% "$1" "$2" null: 2>&1 || true)
  [[ "$n" =~ ^[0-9]+$ ]] || n=999999999
  echo "$n"
}
if [ -n "${DISPLAY:-}" ]; then
  printf '<?xml version="1.0"?>\n<fontconfig></fontconfig>\n' >"$work/no-fonts.conf"
  title() { # FOLDER PROGRAM...: the title screen's screenshot in FOLDER/title.png, the log in FOLDER/log.txt
    local folder=$1; shift
    mkdir -p "$folder"
    (cd "$folder" && "$@" --seed 5 --screen 360x640 --prefs "$folder/prefs.json" --script "$here/title.txt" >log.txt 2>&1)
  }
  title "$work/title-reference" dotnet "$repo/src/RingRally.Desktop/bin/Debug/net10.0/ringrally.dll" ||
    fail "the development build's title run exited $?"
  cp -R "$game" "$work/no-own-fonts"
  rm -rf "$work/no-own-fonts/game/assets/fonts"
  for variant in "$game" "$work/no-own-fonts"; do
    name=$([ "$variant" = "$game" ] && echo title-no-fonts || echo title-bare)
    title "$work/$name" env -i PATH="$work/bin" HOME="$work/home" DISPLAY="$DISPLAY" \
      FONTCONFIG_FILE="$work/no-fonts.conf" "$variant/ringrally" || fail "the $name run exited $?"
  done
  limit=$((360 * 640 / 200))
  with=$(differs "$work/title-reference/title.png" "$work/title-no-fonts/title.png")
  without=$(differs "$work/title-reference/title.png" "$work/title-bare/title.png")
  echo "package check: the title with no fonts installed differs from the reference in $with pixels, without the game's fonts too in $without (at most $limit allowed)"
  if [ "$with" -gt "$limit" ] || grep -q '^text: ' "$work/title-no-fonts/log.txt"; then
    mkdir -p "$dist/check"
    cp "$work/title-no-fonts/title.png" "$dist/check/title-no-fonts.png" 2>/dev/null || true
    fail "with no fonts installed the title differs from the reference in $with pixels; see $dist/check/"
  fi
  mkdir -p "$dist/check"
  cp "$work/title-no-fonts/title.png" "$dist/check/title-no-fonts.png"
  cp "$work/title-bare/title.png" "$dist/check/title-without-fonts.png"
  [ "$without" -gt "$limit" ] && grep -q '^text: the system has no font' "$work/title-bare/log.txt" ||
    fail "without any font the title still looked the same ($without pixels differ): the check sees no texts"

  # The unpacked folder's own menu entry starts the game beside it, as a menu would run it.
  # A menu's PATH has the shell and its tools, still no .NET.
  mkdir -p "$work/menu-bin"
  for tool in sh dirname env; do ln -s "$(command -v $tool)" "$work/menu-bin/$tool"; done
  mapfile -t launch < <(python3 "$here/desktop_exec.py" "$game/ringrally.desktop")
  out=$(cd / && env -i PATH="$work/menu-bin" HOME="$work/home" DISPLAY="$DISPLAY" RINGRALLY_TEST_FIRST_FRAME=1 \
    XDG_CONFIG_HOME="$work/entry" "${launch[@]}" 2>&1) ||
    fail "the unpacked folder's menu entry (${launch[*]}) exited $?: $(tail -3 <<<"$out")"
  grep -q '^test: first frame presented' <<<"$out" || fail "the unpacked folder's menu entry showed no frame"
fi

# The .deb: its fields and files as dpkg-deb reads them; then, as root, installed with dpkg into a
# scratch root (unpacked there otherwise), the installed game run, and removed without a trace.
dpkg-deb --info "$deb" >/dev/null || fail "dpkg-deb cannot read $deb"
dpkg-deb --contents "$deb" | grep -q ' ./usr/bin/ringrally -> ../lib/ringrally/ringrally$' ||
  fail "the .deb has no /usr/bin/ringrally link"
root="$work/deb root"
mkdir -p "$root/var/lib/dpkg/info" "$root/var/lib/dpkg/updates"
touch "$root/var/lib/dpkg/status"
installed=""
if [ "$(id -u)" -eq 0 ] && command -v dpkg >/dev/null; then
  dpkg --root="$root" --force-depends --log=/dev/null -i "$deb" >"$work/dpkg.log" 2>&1 && installed=dpkg ||
    fail "dpkg could not install the .deb: $(tail -3 "$work/dpkg.log")"
else
  dpkg-deb -x "$deb" "$root" && installed=unpacked || fail "dpkg-deb could not unpack the .deb"
fi
if [ -n "$installed" ]; then
  out=$(run "$root/usr/bin/ringrally" --version) && [ "$out" = "ringrally $version" ] ||
    fail "the installed ringrally --version printed '$out'"
  mkdir -p "$work/deb-match"
  (cd "$work/deb-match" && run "$root/usr/bin/ringrally" --headless --seed 3 --script "$here/match.txt" >log.txt 2>&1) ||
    fail "the installed game's headless match exited $?: $(tail -3 "$work/deb-match/log.txt")"
  if [ "$installed" = dpkg ]; then
    dpkg --root="$root" --force-depends --log=/dev/null -r ringrally >>"$work/dpkg.log" 2>&1 ||
      fail "dpkg could not remove ringrally: $(tail -3 "$work/dpkg.log")"
    left=$(cd "$root" && find . -path ./var/lib/dpkg -prune -o \( -type f -o -type l \) -print)
    [ -z "$left" ] || fail "removing the .deb left $left"
  fi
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
  if [ -n "${DISPLAY:-}" ]; then
    mapfile -t launch < <(python3 "$here/desktop_exec.py" "$prefix/share/applications/ringrally.desktop")
    out=$(cd / && env -i PATH="$work/menu-bin" HOME="$work/home" DISPLAY="$DISPLAY" RINGRALLY_TEST_FIRST_FRAME=1 \
      XDG_CONFIG_HOME="$work/entry" "${launch[@]}" 2>&1) && grep -q '^test: first frame presented' <<<"$out" ||
      fail "the installed menu entry (${launch[*]}) showed no frame: $(tail -3 <<<"$out")"
  fi
  # Asked by nobody, the uninstaller keeps the art cache and says where it is; told to, it removes it.
  mkdir -p "$work/uninstall-home/.cache/ringrally/art"
  echo x >"$work/uninstall-home/.cache/ringrally/art/a.px"
  out=$(HOME="$work/uninstall-home" XDG_CACHE_HOME="" PREFIX="$prefix" "$prefix/lib/ringrally/uninstall.sh" </dev/null) ||
    fail "uninstall.sh failed"
  [ -f "$work/uninstall-home/.cache/ringrally/art/a.px" ] && grep -q "art cache stays in $work/uninstall-home/.cache/ringrally" <<<"$out" ||
    fail "uninstall.sh did not keep the art cache and say so: $out"
  left=$(find "$prefix" -type f -o -type l)
  [ -z "$left" ] || fail "uninstall.sh left $left"
  PREFIX="$prefix" "$game/install.sh" >/dev/null
  HOME="$work/uninstall-home" XDG_CACHE_HOME="" PREFIX="$prefix" "$prefix/lib/ringrally/uninstall.sh" --remove-cache >/dev/null </dev/null ||
    fail "uninstall.sh --remove-cache failed"
  [ ! -e "$work/uninstall-home/.cache/ringrally" ] && [ -d "$work/uninstall-home/.cache" ] ||
    fail "uninstall.sh --remove-cache did not remove the art cache alone"
else
  fail "install.sh failed: $(cat "$work/install.log")"
fi

if [ $failures -gt 0 ]; then
  echo "package check: $failures failed" >&2
  exit 1
fi
echo "package check: all passed ($(basename "$tarball") and $(basename "$deb") run, four layouts checked)"

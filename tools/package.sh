#!/usr/bin/env bash
# Builds the player packages into dist/ (DIST=DIR elsewhere):
#   ringrally-VERSION-linux-x64.tar.gz   the game, a menu entry, icons, install.sh and uninstall.sh
#   ringrally-VERSION-win-x64.zip        RingRally/ringrally.exe with the icon in it
#   ringrally-VERSION-osx-arm64.zip      RingRally.app
# Usage: tools/package.sh [linux-x64] [win-x64] [osx-arm64]   (all three when none is named)
# Each is a self-contained, trimmed, ReadyToRun publish made here on Linux. Needs the .NET SDK,
# python3, rsvg-convert (librsvg2-bin) and zip.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
dist=${DIST:-$repo/dist}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "package: no package for $rid" >&2; exit 2 ;; esac
done
for tool in dotnet python3 rsvg-convert zip; do
  command -v "$tool" >/dev/null || { echo "package: $tool is needed" >&2; exit 1; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

python3 "$repo/tools/package/icons.py" "$repo/assets/app-icon.svg" "$work/icons"

# Each target is published from a copy of its own, so the three can run side by side without
# sharing the projects' obj folders.
publish() {
  local rid=$1 src="$work/src-$1"
  mkdir -p "$src"
  tar -C "$repo" --exclude=./.git --exclude=./dist --exclude='*/bin' --exclude='*/obj' -cf - \
    Directory.Build.props Directory.Packages.props src assets | tar -C "$src" -xf -
  local icon=()
  [ "$rid" = win-x64 ] && icon=(-p:AppIcon="$work/icons/ringrally.ico")
  dotnet publish "$src/src/RingRally.Desktop" -c Release -r "$rid" -o "$work/publish-$rid" "${icon[@]}" \
    -nologo -v:q >"$work/publish-$rid.log" 2>&1
}

pids=()
for rid in "${rids[@]}"; do
  publish "$rid" &
  pids+=($!)
done
failed=0
for i in "${!rids[@]}"; do
  if ! wait "${pids[$i]}"; then
    echo "package: publishing ${rids[$i]} failed:" >&2
    cat "$work/publish-${rids[$i]}.log" >&2
    failed=1
  fi
done
[ $failed -eq 0 ] || exit 1

# Files as a player's system expects them, whatever the package cache's modes were.
tidy() {
  chmod -R u=rwX,go=rX "$1"
}

linux() {
  local name="ringrally-$version-linux-x64" stage="$work/stage-linux"
  local top="$stage/$name"
  mkdir -p "$top"
  cp -R "$work/publish-linux-x64" "$top/game"
  for size in 64 128 256 512; do
    mkdir -p "$top/icons/hicolor/${size}x$size/apps"
    cp "$work/icons/png/$size.png" "$top/icons/hicolor/${size}x$size/apps/ringrally.png"
  done
  cp "$repo/tools/package/ringrally.desktop" "$repo/tools/package/install.sh" "$repo/tools/package/uninstall.sh" \
    "$repo/CHANGELOG.md" "$top/"
  echo "$version" >"$top/VERSION"
  ln -s game/ringrally "$top/ringrally"
  tidy "$top"
  chmod 755 "$top/game/ringrally" "$top/install.sh" "$top/uninstall.sh"
  tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"
}

windows() {
  local name="ringrally-$version-win-x64" stage="$work/stage-win"
  mkdir -p "$stage"
  cp -R "$work/publish-win-x64" "$stage/RingRally"
  cp "$repo/CHANGELOG.md" "$stage/RingRally/"
  tidy "$stage/RingRally"
  rm -f "$dist/$name.zip"
  (cd "$stage" && zip -qrX "$dist/$name.zip" RingRally)
}

macos() {
  local name="ringrally-$version-osx-arm64" stage="$work/stage-osx"
  local contents="$stage/RingRally.app/Contents"
  mkdir -p "$contents/Resources"
  cp -R "$work/publish-osx-arm64" "$contents/MacOS"
  cp "$work/icons/ringrally.icns" "$contents/Resources/"
  sed "s/@VERSION@/$version/g" "$repo/tools/package/Info.plist" >"$contents/Info.plist"
  printf 'APPL????' >"$contents/PkgInfo"
  tidy "$stage/RingRally.app"
  chmod 755 "$contents/MacOS/ringrally"
  rm -f "$dist/$name.zip"
  # zip keeps the executable's mode, which macOS needs to start it.
  (cd "$stage" && zip -qrX "$dist/$name.zip" RingRally.app)
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux; file="$dist/ringrally-$version-linux-x64.tar.gz"; dir="$work/publish-linux-x64" ;;
    win-x64) windows; file="$dist/ringrally-$version-win-x64.zip"; dir="$work/publish-win-x64" ;;
    osx-arm64) macos; file="$dist/ringrally-$version-osx-arm64.zip"; dir="$work/publish-osx-arm64" ;;
  esac
  echo "$file: $(du -h "$file" | cut -f1) (unpacked $(du -sh "$dir" | cut -f1))"
done

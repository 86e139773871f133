#!/usr/bin/env bash
# Builds the player packages into dist/ (DIST=DIR elsewhere):
#   ringrally-VERSION-linux-x64.tar.gz   the game, a menu entry, icons, install.sh and uninstall.sh
#   ringrally_VERSION_amd64.deb          the same game for /usr, made with dpkg-deb (with linux-x64)
#   ringrally-VERSION-win-x64.zip        RingRally/ringrally.exe with the icon in it
#   ringrally-VERSION-osx-arm64.zip      RingRally.app
# Usage: tools/package.sh [linux-x64] [win-x64] [osx-arm64]   (all three when none is named)
# Each is a self-contained, trimmed, ReadyToRun publish made here on Linux, and each carries the
# player's guide (from docs/playing.md), LICENSE and THIRD-PARTY-NOTICES. The same commit gives
# the same bytes: every file's time is the commit's (SOURCE_DATE_EPOCH overrides it) and the
# archives list their files in name order. Needs the .NET SDK, python3, rsvg-convert
# (librsvg2-bin), zip, and dpkg-deb for the .deb.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
dist=${DIST:-$repo/dist}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "package: no package for $rid" >&2; exit 2 ;; esac
done
tools=(dotnet python3 rsvg-convert zip)
[[ " ${rids[*]} " == *" linux-x64 "* ]] && tools+=(dpkg-deb)
for tool in "${tools[@]}"; do
  command -v "$tool" >/dev/null || { echo "package: $tool is needed" >&2; exit 1; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH=$(git -C "$repo" log -1 --format=%ct 2>/dev/null) ||
    { echo "package: not a git checkout; set SOURCE_DATE_EPOCH to the time the files should carry" >&2; exit 1; }
fi
export SOURCE_DATE_EPOCH
# zip keeps local times; one zone for every machine.
export TZ=UTC LC_ALL=C
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

python3 "$repo/tools/package/icons.py" "$repo/assets/app-icon.svg" "$work/icons"
python3 "$repo/tools/package/guide.py" "$repo/docs/playing.md" "$version" "$work/README.md"

# Each target is published from a copy of its own (with the build's settings: .editorconfig holds
# the analysers' rules), so the three can run side by side without sharing the projects' obj
# folders. No symbol files anywhere: the trimmer and the compiler would
# write the copy's temporary path into the assemblies they make.
publish() {
  local rid=$1 src="$work/src-$1"
  mkdir -p "$src"
  tar -C "$repo" --exclude=./.git --exclude=./dist --exclude='*/bin' --exclude='*/obj' -cf - \
    .editorconfig Directory.Build.props Directory.Packages.props src assets | tar -C "$src" -xf -
  local icon=()
  [ "$rid" = win-x64 ] && icon=(-p:AppIcon="$work/icons/ringrally.ico")
  dotnet publish "$src/src/RingRally.Desktop" -c Release -r "$rid" -o "$work/publish-$rid" "${icon[@]}" \
    -p:DebugType=none -p:DebugSymbols=false -p:ContinuousIntegrationBuild=true \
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

# Files as a player's system expects them, whatever the package cache's modes were, and every
# time the commit's.
tidy() {
  chmod -R u=rwX,go=rX "$1"
}
stamp() {
  find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}
# The papers every package carries.
papers() {
  cp "$work/README.md" "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES" "$repo/CHANGELOG.md" "$1/"
}
# A zip of the named folder under the stage, its entries in name order.
zip_sorted() {
  local stage=$1 top=$2 out=$3
  rm -f "$out"
  (cd "$stage" && find "$top" -print | sort | zip -qX -@ "$out")
}
# A tarball of the named folder under the stage: names in order, owned by root, gzip without a
# name or time of its own.
tar_sorted() {
  local stage=$1 top=$2 out=$3
  tar -C "$stage" --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner \
    --format=gnu -cf - "$top" | gzip -9 -n >"$out"
}

# The unpacked folder's own menu entry: it starts the launcher beside it, wherever the folder is
# (%k is the entry's own path). install.sh writes the installed one with its full path.
in_place_entry() {
  while IFS= read -r line; do
    case "$line" in
      Exec=*) printf '%s\n' 'Exec=sh -c "exec \\"\\$(dirname \\"\\$0\\")/ringrally\\"" %k' ;;
      *) printf '%s\n' "$line" ;;
    esac
  done <"$repo/tools/package/ringrally.desktop"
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
  cp "$repo/tools/package/install.sh" "$repo/tools/package/uninstall.sh" "$top/"
  in_place_entry >"$top/ringrally.desktop"
  papers "$top"
  echo "$version" >"$top/VERSION"
  ln -s game/ringrally "$top/ringrally"
  tidy "$top"
  chmod 755 "$top/game/ringrally" "$top/install.sh" "$top/uninstall.sh" "$top/ringrally.desktop"
  stamp "$top"
  tar_sorted "$stage" "$name" "$dist/$name.tar.gz"
}

debian() {
  local name="ringrally_${version}_amd64" root="$work/stage-deb"
  local lib="$root/usr/lib/ringrally" doc="$root/usr/share/doc/ringrally"
  mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$doc" "$root/DEBIAN"
  cp -R "$work/publish-linux-x64/." "$lib/"
  ln -s ../lib/ringrally/ringrally "$root/usr/bin/ringrally"
  cp "$repo/tools/package/ringrally.desktop" "$root/usr/share/applications/ringrally.desktop"
  for size in 64 128 256 512; do
    mkdir -p "$root/usr/share/icons/hicolor/${size}x$size/apps"
    cp "$work/icons/png/$size.png" "$root/usr/share/icons/hicolor/${size}x$size/apps/ringrally.png"
  done
  papers "$doc"
  cp "$repo/LICENSE" "$doc/copyright"
  local size
  size=$(du -sk --apparent-size "$root/usr" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$repo/tools/package/control" >"$root/DEBIAN/control"
  tidy "$root"
  chmod 755 "$lib/ringrally"
  stamp "$root"
  rm -f "$dist/$name.deb"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$dist/$name.deb" >/dev/null
}

windows() {
  local name="ringrally-$version-win-x64" stage="$work/stage-win"
  mkdir -p "$stage"
  cp -R "$work/publish-win-x64" "$stage/RingRally"
  papers "$stage/RingRally"
  tidy "$stage/RingRally"
  stamp "$stage/RingRally"
  zip_sorted "$stage" RingRally "$dist/$name.zip"
}

macos() {
  local name="ringrally-$version-osx-arm64" stage="$work/stage-osx"
  local contents="$stage/RingRally.app/Contents"
  mkdir -p "$contents/Resources"
  cp -R "$work/publish-osx-arm64" "$contents/MacOS"
  cp "$work/icons/ringrally.icns" "$contents/Resources/"
  papers "$contents/Resources"
  sed "s/@VERSION@/$version/g" "$repo/tools/package/Info.plist" >"$contents/Info.plist"
  printf 'APPL????' >"$contents/PkgInfo"
  # Beside the bundle too, where a player unzipping it sees them.
  papers "$stage"
  tidy "$stage"
  chmod 755 "$contents/MacOS/ringrally"
  stamp "$stage"
  # zip keeps the executable's mode, which macOS needs to start it.
  rm -f "$dist/$name.zip"
  (cd "$stage" && find RingRally.app README.md LICENSE THIRD-PARTY-NOTICES CHANGELOG.md -print | sort |
    zip -qX -@ "$dist/$name.zip")
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64)
      linux; debian
      echo "$dist/ringrally_${version}_amd64.deb: $(du -h "$dist/ringrally_${version}_amd64.deb" | cut -f1)"
      file="$dist/ringrally-$version-linux-x64.tar.gz"; dir="$work/publish-linux-x64" ;;
    win-x64) windows; file="$dist/ringrally-$version-win-x64.zip"; dir="$work/publish-win-x64" ;;
    osx-arm64) macos; file="$dist/ringrally-$version-osx-arm64.zip"; dir="$work/publish-osx-arm64" ;;
  esac
  echo "$file: $(du -h "$file" | cut -f1) (unpacked $(du -sh "$dir" | cut -f1))"
done

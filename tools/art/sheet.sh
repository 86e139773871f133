#!/bin/bash
# Contact sheet of the sprites: each one fitted into a square cell.
# Usage: tools/art/sheet.sh out.png [glob ...]   e.g. sheet.sh /tmp/s.png 'btn-*' star
# CELL=px, TILE=colsx and BG=colour change the look. Needs rsvg-convert and ImageMagick.
set -e
here=$(cd "$(dirname "$0")" && pwd)
assets="$here/../../assets"
out=${1:-/tmp/art/sheet.png}
shift || true
[ $# -eq 0 ] && set -- '*'
cell=${CELL:-160}
tmp=$(mktemp -d)
i=0
for pat in "$@"; do
  for f in "$assets"/$pat.svg; do
    i=$((i + 1))
    rsvg-convert -a -w "$cell" -h "$cell" "$f" -o "$tmp/$(printf %03d $i)-$(basename "$f" .svg).png"
  done
done
montage "$tmp"/*.png -background "${BG:-#B8C2D4}" -geometry "${cell}x${cell}+4+4" -tile "${TILE:-8x}" "$out"
rm -rf "$tmp"
echo "$out"

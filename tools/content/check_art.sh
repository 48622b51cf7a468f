#!/bin/sh
# Rasterise every SVG of content/art/ to /tmp/artcheck/ and build a contact sheet.
# Needs rsvg-convert (Debian: librsvg2-bin) and ImageMagick's montage.
set -e
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-/tmp/artcheck}
rm -rf "$OUT"; mkdir -p "$OUT"
cd "$ROOT/content/art"
find . -name '*.svg' | sort | while read -r f; do
  png="$OUT/$(echo "${f#./}" | tr / _ | sed 's/\.svg$/.png/')"
  rsvg-convert -w 256 --keep-aspect-ratio "$f" -o "$png" || echo "FAILED $f"
done
montage "$OUT"/*.png -background '#e8e4dc' -geometry '256x256>+6+6' -tile 10x \
  -label '%t' -pointsize 11 /tmp/contact.png 2>/dev/null || \
montage "$OUT"/*.png -background '#e8e4dc' -geometry '256x256>+6+6' -tile 10x /tmp/contact.png
echo "contact sheet: /tmp/contact.png"

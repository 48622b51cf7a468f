#!/usr/bin/env bash
# Draws the app's icon (content/art/app/icon.svg, made by tools/content/make_art.py) into the PNG
# sizes desktops use, in the hicolor layout, next to this script. The PNGs are committed: making a
# package needs no drawing tool. Run again after the icon changes (needs rsvg-convert: apt-get
# install librsvg2-bin).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
svg="$here/../../content/art/app/icon.svg"
out="$here/icons/hicolor"
command -v rsvg-convert >/dev/null || { echo "rsvg-convert is needed (apt-get install librsvg2-bin)" >&2; exit 1; }
for size in 16 22 24 32 48 64 128 256 512; do
  mkdir -p "$out/${size}x${size}/apps"
  rsvg-convert --width "$size" --height "$size" --keep-aspect-ratio "$svg" -o "$out/${size}x${size}/apps/org.fablet.app.png"
done
mkdir -p "$out/scalable/apps"
cp "$svg" "$out/scalable/apps/org.fablet.app.svg"
echo "icons written under $out"

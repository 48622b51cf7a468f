#!/bin/sh
# Rasterise every SVG of content/art/ to /tmp/artcheck/ and build a contact sheet.
# Needs rsvg-convert (Debian: librsvg2-bin) and ImageMagick's montage.
set -e
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-/tmp/artcheck}
rm -rf "$OUT"; mkdir -p "$OUT"
cd "$ROOT/content/art"
# every file must be well-formed XML and use only the plain SVG subset
python3 - <<'PY'
import pathlib, sys, xml.dom.minidom
bad = 0
for p in sorted(pathlib.Path(".").rglob("*.svg")):
    text = p.read_text(encoding="utf-8")
    try:
        xml.dom.minidom.parseString(text)
    except Exception as e:
        print("NOT XML", p, e); bad += 1
    for word in ("<text", "<filter", "<mask", "<clipPath", "<use", "<image", "href", "<pattern", "<style"):
        if word in text:
            print("UNSUPPORTED", word, p); bad += 1
sys.exit(1 if bad else 0)
PY
find . -name '*.svg' | sort | while read -r f; do
  png="$OUT/$(echo "${f#./}" | tr / _ | sed 's/\.svg$/.png/')"
  rsvg-convert -w 256 --keep-aspect-ratio "$f" -o "$png" || echo "FAILED $f"
done
montage -label '%t' -font "$ROOT/content/fonts/NotoSans-Regular.ttf" -pointsize 13 "$OUT"/*.png -background '#e8e4dc' \
  -geometry '220x220>+6+6' -tile 10x /tmp/contact.png
echo "contact sheet: /tmp/contact.png"

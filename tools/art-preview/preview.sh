#!/bin/bash
# Renders content/art/*.svg to PNGs under /tmp/art-preview and builds a contact sheet there.
# Needs rsvg-convert (librsvg2-bin) and ImageMagick's montage. Never commit the PNGs.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/tmp/art-preview}"
mkdir -p "$out"
for svg in "$root"/content/art/*.svg; do
  name="$(basename "$svg" .svg)"
  rsvg-convert -b '#e8e4ee' "$svg" -o "$out/$name.png"
done
montage -label '%t' "$out"/*.png -tile 9x -geometry 220x220+8+8 -pointsize 13 \
  -background '#d9d3e3' "$out/contact_sheet.png"
echo "$out/contact_sheet.png"

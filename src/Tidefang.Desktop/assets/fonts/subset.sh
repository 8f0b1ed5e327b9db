#!/usr/bin/env bash
# Rebuilds the shipped font from Debian's fonts-noto-cjk (Simplified Chinese face, Bold), keeping only
# the characters listed in glyphs.txt. Needs: apt-get install fonts-noto-cjk python3-fonttools.
# After adding characters to glyphs.txt, run this and commit both files: the game loads exactly the
# characters of glyphs.txt from the font.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
/usr/bin/python3 -m fontTools.subset /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc \
  --font-number=2 \
  --text-file="$here/glyphs.txt" \
  --layout-features='kern,liga' \
  --no-hinting --desubroutinize \
  --name-IDs='*' --name-languages='*' \
  --output-file="$here/NotoSansCJKsc-Bold-Subset.otf"

#!/usr/bin/env bash
# Makes the shipped font subset hold every character of every language table: adds the tables'
# characters to the font's glyphs.txt (the list the game loads from the font) and rebuilds the
# subset from it. Installs the full source font and the subsetter from Debian where they are missing.
# Run it after changing a table and commit glyphs.txt and the .otf with the table.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
fonts="$root/src/Tidefang.Desktop/assets/fonts"
tables="$root/src/Tidefang.Game/content/strings"
if [ ! -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ] || ! /usr/bin/python3 -c 'import fontTools' 2>/dev/null; then
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get install -y fonts-noto-cjk python3-fonttools
fi
/usr/bin/python3 - "$fonts/glyphs.txt" "$tables"/*.json <<'PY'
import json, sys
glyphs_path, tables = sys.argv[1], sys.argv[2:]
text = open(glyphs_path, encoding="utf-8").read()
have = set(text)
new = []
for path in tables:
    for value in json.load(open(path, encoding="utf-8")).values():
        for c in value:
            if c not in have and not c.isspace():
                have.add(c)
                new.append(c)
if new:
    if not text.endswith("\n"): text += "\n"
    text += "".join(sorted(new)) + "\n"
    open(glyphs_path, "w", encoding="utf-8").write(text)
print(f"{len(new)} new characters in glyphs.txt")
PY
"$fonts/subset.sh"

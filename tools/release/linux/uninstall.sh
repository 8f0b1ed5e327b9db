#!/bin/sh
# Removes what install.sh put in place, exactly the paths it listed in installed-files, and
# nothing else: the saves in the game's data folder (~/.local/share/Tidefang) stay.
set -eu
data="${XDG_DATA_HOME:-${HOME:?HOME is not set}/.local/share}"
dest="$data/tidefang"
list="$dest/installed-files"
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true

if [ ! -f "$list" ]; then
  echo "uninstall: Tidefang is not installed in $dest (no installed-files list there)" >&2
  exit 1
fi
inside() {
  case "$1" in
    "$data"/*) return 0 ;;
    *) echo "uninstall: skipping $1, which is outside $data" >&2; return 1 ;;
  esac
}
# Files first, then the listed directories deepest first, each only once empty (what the player
# put there stays, and so does its directory).
while IFS= read -r path; do
  if inside "$path" && { [ -L "$path" ] || [ ! -d "$path" ]; }; then rm -f "$path"; fi
done <"$list"
grep -v '^$' "$list" | sort -r | while IFS= read -r path; do
  if inside "$path" && [ -d "$path" ] && [ ! -L "$path" ] && [ "$path" != "$dest" ]; then rmdir "$path" 2>/dev/null || true; fi
done
rm -f "$list"
rmdir "$dest" 2>/dev/null || true
$quiet || echo "uninstall: Tidefang is removed; the saves in ${XDG_DATA_HOME:-$HOME/.local/share}/Tidefang are kept"

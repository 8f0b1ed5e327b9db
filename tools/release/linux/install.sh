#!/bin/sh
# Installs this copy of Tidefang for the current user, without root:
#   the game         ~/.local/share/tidefang/
#   the menu entry   ~/.local/share/applications/tidefang.desktop
#   the icons        ~/.local/share/icons/hicolor/{48x48,128x128,256x256}/apps/tidefang.png
# (under $XDG_DATA_HOME instead of ~/.local/share when that is set). Every path it writes is listed
# in ~/.local/share/tidefang/installed-files, which uninstall.sh reads to remove exactly those.
# Saves are not here: they stay in the game's data folder (~/.local/share/Tidefang) and survive
# a reinstall and an uninstall. Installing again replaces the installed copy.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-${HOME:?HOME is not set}/.local/share}"
dest="$data/tidefang"
list="$dest/installed-files"

if [ ! -x "$here/Tidefang" ]; then
  echo "install: no Tidefang program beside this script ($here); run the install.sh of an unpacked archive" >&2
  exit 1
fi
if [ "$here" = "$dest" ]; then
  echo "install: this copy is the installed one already ($dest)" >&2
  exit 1
fi
if [ -f "$list" ]; then
  sh "$dest/uninstall.sh" --quiet
fi

mkdir -p "$dest"
: >"$list.new"
# Remembers a written path (uninstall.sh removes the files, then the directories deepest first).
record() { printf '%s\n' "$1" >>"$list.new"; }

(cd "$here" && find . -mindepth 1 -type d | sed 's|^\./||') | while IFS= read -r dir; do
  mkdir -p "$dest/$dir"
done
(cd "$here" && find . -type f | sed 's|^\./||') | while IFS= read -r file; do
  cp -p "$here/$file" "$dest/$file"
  record "$dest/$file"
done
(cd "$here" && find . -mindepth 1 -type d | sed 's|^\./||') | while IFS= read -r dir; do
  record "$dest/$dir"
done

# Directories of the menu and the icon theme that did not exist yet are ours to remove again.
make_dir() {
  if [ ! -d "$1" ]; then
    make_dir "$(dirname "$1")"
    mkdir "$1"
    record "$1"
  fi
}

apps="$data/applications"
make_dir "$apps"
entry="$apps/tidefang.desktop"
# The menu entry starts the installed program by its full path (quoted: the path may hold spaces).
sed "s|^Exec=.*|Exec=\"$dest/Tidefang\"|" "$here/tidefang.desktop" >"$entry"
record "$entry"

for size in 48 128 256; do
  icon_dir="$data/icons/hicolor/${size}x${size}/apps"
  make_dir "$icon_dir"
  cp "$here/icons/tidefang-$size.png" "$icon_dir/tidefang.png"
  record "$icon_dir/tidefang.png"
done

record "$dest"
mv "$list.new" "$list"
echo "install: Tidefang is installed in $dest, with a menu entry ($entry)"
echo "install: start it from the menu (Games) or with \"$dest/Tidefang\"; remove it with \"$dest/uninstall.sh\""

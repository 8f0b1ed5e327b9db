#!/usr/bin/env bash
# Tries the player's linux-x64 archive as a player would meet it, with the SDK out of sight:
#   1. tools/release.sh makes it; it holds the game, its native libraries, content, assets, the
#      desktop entry, icons and install scripts, and no .pdb and no XML docs;
#   2. unpacked into a fresh folder, `Tidefang --version` answers;
#   3. started under a virtual display with a fresh data folder, it shows a frame that is not blank;
#   4. install.sh puts it under the data home with its menu entry and icons; the installed copy,
#      read-only and run by another user, still shows its frame (it writes nothing beside itself);
#      a second copy on the same saves stops at once on the single-instance lock;
#   5. uninstall.sh removes exactly what install.sh put there, and the saves stay;
#   6. a dirty work tree is refused with one line.
# "The SDK out of sight": PATH holds no dotnet and DOTNET_ROOT is an empty folder. Needs Xvfb, xwd
# (x11-apps), setpriv, and the capture tool built (for its picture check). Run from the repository.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "check-linux: $*" >&2; exit 1; }
work="$(mktemp -d)"
chmod 755 "$work" # another user runs the installed copy from in here
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  chmod -R u+w "$work" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
capture=(dotnet tools/Tidefang.Capture/bin/Debug/net10.0/Tidefang.Capture.dll)
version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -n 1)"

tools/release.sh --out "$work/dist" linux-x64
archive="$work/dist/tidefang-$version-linux-x64.tar.gz"
[ -f "$archive" ] || fail "no archive $archive"
if tar -tzf "$archive" | grep -E '\.(pdb|xml|dbg)$'; then fail "the archive holds files of the build (above)"; fi
listing="$(tar -tzf "$archive")"
for f in Tidefang libraylib.so libe_sqlite3.so libcimgui.so tidefang.desktop install.sh uninstall.sh icons/tidefang-48.png \
  icons/tidefang-128.png icons/tidefang-256.png content/levels.json assets/fonts/OFL.txt; do
  grep -qx "tidefang-$version-linux-x64/$f" <<<"$listing" || fail "the archive lacks $f"
done

mkdir -p "$work/unpacked" "$work/no-dotnet" "$work/empty-path"
tar -C "$work/unpacked" -xzf "$archive"
game="$work/unpacked/tidefang-$version-linux-x64"
# The SDK out of sight: nothing on PATH, an empty DOTNET_ROOT, a home of its own.
player() { env -i PATH="$work/empty-path" DOTNET_ROOT="$work/no-dotnet" HOME="$work/home" "$@"; }
mkdir -p "$work/home"

answer="$(player "$game/Tidefang" --version)"
[ "$answer" = "Tidefang $version" ] || fail "--version said \"$answer\", not \"Tidefang $version\""
echo "check-linux: --version answers \"$answer\" without the SDK"

n=$(( (RANDOM % 400) + 200 ))
while [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
display=":$n"
Xvfb "$display" -screen 0 540x960x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
sleep 1

# Waits until the virtual screen shows a frame that is not blank (up to a minute), else fails.
see_frame() { # name of the picture, pid of the game
  for _ in $(seq 1 30); do
    kill -0 "$2" 2>/dev/null || { cat "$work/$1.log" >&2; fail "$1: the game stopped before it showed a frame"; }
    sleep 2
    xwd -root -silent -display "$display" >"$work/$1.xwd" 2>/dev/null || continue
    if "${capture[@]}" verify "$work/$1.xwd" >"$work/$1.verify" 2>&1; then
      echo "check-linux: $1: $(cat "$work/$1.verify")"
      return 0
    fi
  done
  cat "$work/$1.verify" "$work/$1.log" >&2
  fail "$1: no frame that is not blank within a minute"
}
stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

player DISPLAY="$display" XDG_DATA_HOME="$work/fresh-data" "$game/Tidefang" >"$work/unpacked.log" 2>&1 &
pid=$!
pids+=("$pid")
see_frame unpacked "$pid"
grep -q "Tidefang $version" "$work/unpacked.log" || fail "the log's first line does not name the version"
[ -f "$work/fresh-data/Tidefang/save.db" ] || fail "the unpacked game kept no save in its fresh data folder"
stop "$pid"

# Installed for a player (as root here, into that player's data home), then made read-only and
# run by another user: the install folder takes no write.
data_home="$work/player-data"
mkdir -p "$data_home"
env XDG_DATA_HOME="$data_home" HOME="$work/home" sh "$game/install.sh"
installed="$data_home/tidefang"
for f in "$installed/Tidefang" "$data_home/applications/tidefang.desktop" "$data_home/icons/hicolor/48x48/apps/tidefang.png" \
  "$data_home/icons/hicolor/128x128/apps/tidefang.png" "$data_home/icons/hicolor/256x256/apps/tidefang.png"; do
  [ -e "$f" ] || fail "install.sh did not put $f in place"
done
grep -qx "Exec=\"$installed/Tidefang\"" "$data_home/applications/tidefang.desktop" || fail "the menu entry does not start the installed game"
grep -qx "Categories=Game;ActionGame;" "$data_home/applications/tidefang.desktop" || fail "the menu entry's categories are wrong"
chmod -R a-w "$installed"
# The saves live where they always do, in the game's data folder beside the install.
saves="$data_home/Tidefang"
mkdir -p "$saves"
chown -R nobody "$saves"
as_nobody() { setpriv --reuid=nobody --regid=nogroup --clear-groups env -i PATH="$work/empty-path" DOTNET_ROOT="$work/no-dotnet" HOME="$saves" DISPLAY="$display" XDG_DATA_HOME="$data_home" "$@"; }
as_nobody "$installed/Tidefang" >"$work/installed.log" 2>&1 &
pid=$!
pids+=("$pid")
see_frame installed "$pid"
# The unpacked copy on the same saves meets the lock and stops at once.
set +e
timeout 60 setpriv --reuid=nobody --regid=nogroup --clear-groups env -i PATH="$work/empty-path" DOTNET_ROOT="$work/no-dotnet" HOME="$saves" DISPLAY="$display" XDG_DATA_HOME="$data_home" "$game/Tidefang" >"$work/second.log" 2>&1
second=$?
set -e
[ "$second" = 75 ] || { cat "$work/second.log" >&2; fail "a second copy on the same saves did not stop on the lock (exit $second)"; }
echo "check-linux: a second copy on the same saves stops: $(head -n 1 "$work/second.log")"
stop "$pid"
[ -f "$saves/save.db" ] || fail "the installed game kept no save in the data folder"

chmod -R u+w "$installed"
touch "$saves/keep-me"
env XDG_DATA_HOME="$data_home" HOME="$work/home" sh "$installed/uninstall.sh"
left="$(cd "$data_home" && find . -path ./Tidefang -prune -o -print | sort | tr '\n' ' ')"
[ "$left" = ". " ] || fail "uninstall.sh left behind: $left"
[ -f "$saves/keep-me" ] && [ -f "$saves/save.db" ] || fail "the saves did not survive the uninstall"
echo "check-linux: install.sh and uninstall.sh leave the data home as they found it; the saves stay"

# A release comes from a commit: a dirty clone is refused with one line.
git clone -q . "$work/clone"
touch "$work/clone/stray-file"
set +e
(cd "$work/clone" && tools/release.sh linux-x64) >"$work/dirty.out" 2>"$work/dirty.err"
refused=$?
set -e
[ "$refused" != 0 ] && [ "$(wc -l <"$work/dirty.err")" = 1 ] && [ ! -s "$work/dirty.out" ] || fail "a dirty work tree was not refused with one line (exit $refused): $(cat "$work/dirty.err")"
echo "check-linux: a dirty work tree is refused: $(cat "$work/dirty.err")"
echo "check-linux: passed"

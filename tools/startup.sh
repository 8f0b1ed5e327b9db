#!/usr/bin/env bash
# Measures start-up, from the moment the process is started to the first frame on the screen, for
#   released   the linux-x64 archive's Tidefang (made by tools/release.sh, or the archive given)
#   dotnet run the README's developer command
#   Release    the plain Release build's program (dotnet build -c Release)
# on the same machine in the same run, RUNS times each (default 5), interleaved, each start on a
# fresh data folder, and prints the minimum and the median of each. The game logs the wall-clock
# time of its first frame; the time before the start is taken here. Needs Xvfb (a virtual display
# of its own is started).
#
#   tools/startup.sh [--runs N] [ARCHIVE.tar.gz]
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
archive=""
while (($#)); do
  case "$1" in
    --runs) runs="${2:?--runs needs a number}"; shift 2 ;;
    *) archive="$1"; shift ;;
  esac
done

work="$(mktemp -d)"
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "$archive" ]; then
  tools/release.sh --out "$work/dist" linux-x64 >/dev/null
  archive="$(ls "$work"/dist/*.tar.gz)"
fi
mkdir -p "$work/released"
tar -C "$work/released" -xzf "$archive"
released="$(ls -d "$work"/released/*/)Tidefang"
dotnet build src/Tidefang.Desktop -nologo -v q >/dev/null
dotnet build src/Tidefang.Desktop -c Release -nologo -v q >/dev/null
release_build=src/Tidefang.Desktop/bin/Release/net10.0/Tidefang.Desktop

n=$(( (RANDOM % 400) + 200 ))
while [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$n"
sleep 1

# One start: milliseconds from launch to the first frame. The game runs in a process group of its
# own, so `dotnet run` and the game under it stop together.
start_once() { # command...
  local data="$work/data-$RANDOM$RANDOM" log="$work/log-$RANDOM$RANDOM"
  local t0 shown="" pgid
  t0=$(date +%s%3N)
  setsid "$@" --data-folder "$data" >"$log" 2>&1 &
  pgid=$!
  for _ in $(seq 1 600); do
    shown="$(sed -n 's/.*first frame shown at \([0-9]*\) Unix ms.*/\1/p' "$log")"
    [ -n "$shown" ] && break
    kill -0 "$pgid" 2>/dev/null || break
    sleep 0.05
  done
  kill -- "-$pgid" 2>/dev/null || true
  wait "$pgid" 2>/dev/null || true
  [ -n "$shown" ] || { cat "$log" >&2; echo "startup: $* showed no first frame" >&2; exit 1; }
  echo $((shown - t0))
}

declare -A times
names=(released "dotnet run" Release)
for ((i = 0; i < runs; i++)); do
  times[released]+="$(start_once "$released") "
  times["dotnet run"]+="$(start_once dotnet run --project src/Tidefang.Desktop --no-launch-profile --) "
  times[Release]+="$(start_once "$release_build") "
done
echo "startup: process start to first frame, $runs starts each (ms)"
for name in "${names[@]}"; do
  sorted=($(tr ' ' '\n' <<<"${times[$name]}" | grep . | sort -n))
  printf 'startup: %-11s min %5d  median %5d  (all: %s)\n' "$name" "${sorted[0]}" "${sorted[$((${#sorted[@]} / 2))]}" "${sorted[*]}"
done

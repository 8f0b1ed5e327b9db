#!/usr/bin/env bash
# Plays every capture script under tools/Tidefang.Capture/scripts/ (or the ones named) with its
# expectations, several at once, each under a virtual display of its own (the capture tool starts
# one per run and picks a free display number). Fails when any script fails: an expectation that
# did not hold (its line and what it saw are printed), or the game stopping on an error.
#
#   tools/run-capture-scripts.sh OUT [SCRIPT...]
#
# Each script writes its pictures to OUT/<script path with / as ->/ and its output to
# OUT/<name>.log. JOBS (default: half the cores) sets how many run at once; the software GL of a
# virtual display is held to LP_NUM_THREADS (default 2) threads per run so the runs share the cores.
# KEEP_GOING=1 reports every expectation that fails, not only the first of each script.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:?usage: tools/run-capture-scripts.sh OUT [SCRIPT...]}"
shift
scripts_dir=tools/Tidefang.Capture/scripts
if (($#)); then
  scripts=("$@")
else
  mapfile -t scripts < <(find "$scripts_dir" -name '*.txt' | sort)
fi
capture=tools/Tidefang.Capture/bin/Debug/net10.0/Tidefang.Capture.dll
[ -f "$capture" ] || dotnet build tools/Tidefang.Capture -v q -nologo >/dev/null
mkdir -p "$out"
cores=$(nproc 2>/dev/null || echo 2)
jobs="${JOBS:-$(((cores + 1) / 2))}"
export LP_NUM_THREADS="${LP_NUM_THREADS:-2}"

play() { # script, output root
  local script="$1" root="$2" name
  name="${script#tools/Tidefang.Capture/scripts/}"
  name="${name%.txt}"
  name="${name//\//-}"
  local start=$SECONDS
  if env -u DISPLAY timeout 900 dotnet tools/Tidefang.Capture/bin/Debug/net10.0/Tidefang.Capture.dll "$script" --out "$root/$name" ${KEEP_GOING:+--keep-going} >"$root/$name.log" 2>&1; then
    echo "scripts: ok     $name ($((SECONDS - start)) s, $(grep -o '[0-9]* expectation(s) met' "$root/$name.log" || echo 'no expectations'))"
  else
    echo "scripts: FAILED $name ($((SECONDS - start)) s)"
    grep -E 'FAILED|rror|xception' "$root/$name.log" | head -20 | sed 's/^/    /'
    return 1
  fi
}
export -f play

start=$SECONDS
status=0
# A failing script (exit 255) stops xargs from starting more: the first failure ends the run.
printf '%s\n' "${scripts[@]}" | xargs -P "$jobs" -I{} bash -c 'play "$1" "$2" || exit 255' _ {} "$out" || status=1
echo "scripts: ${#scripts[@]} scripts in $((SECONDS - start)) s, $jobs at a time$( ((status)) && echo ', some FAILED')"
exit $status

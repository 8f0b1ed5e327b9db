#!/usr/bin/env bash
# The software GL's own counts per drawn frame of a drawing benchmark, which do not depend on the
# machine's load: vertices given to the GL, pixel-shader runs and samples that passed the depth
# test. Plays the script with its "bench N" turned into "frames N" (so every frame is a game
# frame), has the GL write its counters to files every 0.2 s, and prints the median per frame
# over the last 60 % of the samples (past the warm-up). Needs Mesa's software GL (as under Xvfb).
#
#   tools/gl-counts.sh tools/Tidefang.Capture/scripts/run-bench.txt
set -euo pipefail
cd "$(dirname "$0")/.."
script=${1:?usage: tools/gl-counts.sh SCRIPT}
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
sed 's/^bench /frames /' "$script" > "$work/script.txt"
dotnet build -c Release tools/Tidefang.Capture -v q -nologo >/dev/null
GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_PERIOD=0.2 GALLIUM_HUD_DUMP_DIR="$work" \
GALLIUM_HUD="ia-vertices,ps-invocations,samples-passed" \
  dotnet tools/Tidefang.Capture/bin/Release/net10.0/Tidefang.Capture.dll "$work/script.txt" --out "$work/out" >"$work/log" 2>&1 \
  || { cat "$work/log" >&2; exit 1; }
for counter in ia_vertices ps_invocations samples_passed; do
  [[ -s "$work/$counter" ]] || { echo "gl-counts: the GL wrote no $counter (not Mesa's software GL?)" >&2; exit 1; }
  python3 - "$work/$counter" <<'EOF'
import statistics, sys, os
values = [float(line.split()[-1]) for line in open(sys.argv[1]) if line.strip()]
values = values[int(len(values) * 0.4):]
print(f"{os.path.basename(sys.argv[1]).replace('_', '-')}: {statistics.median(values):,.0f} a frame")
EOF
done

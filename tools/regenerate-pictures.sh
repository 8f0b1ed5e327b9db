#!/usr/bin/env bash
# Regenerates every picture committed under docs/ from the capture scripts, so the pictures always
# show what the game draws today. Run it from anywhere after a change to how something looks, then
# commit docs/. Needs what the capture tool needs (Xvfb without a display; see the README).
#
#   docs/screenshot.png             the README's picture: level 1 of the run, swimming (scripts/flow.txt)
#   docs/captures/flow/             every shot of scripts/flow.txt (boot with its title, run, win, merge board)
#   docs/captures/popups/           every shot of every script in scripts/popups/
#   docs/captures/previews/         scripts/preview.txt for every tile set under every theme of the content
#   docs/captures/creatures/        scripts/creatures.txt for the shark tiers, the fish tiers and the bosses
#   docs/captures/merge/            scripts/merge*.txt: the merge board's lessons, its rules and the cut-scene
#   docs/captures/run/              scripts/combo.txt, scripts/powerups.txt and scripts/run/keys.txt: the combo streak, golden rush, the power-up choice, a run steered by keys and paused
#   docs/captures/boss/             scripts/boss*.txt: a boss level from the countdown to the win and to the loss
#   docs/captures/zh-Hans/          the popups, the flow and the power-up choice in Simplified Chinese (the game's first start follows LANG)
set -euo pipefail
cd "$(dirname "$0")/.."

scripts=tools/Tidefang.Capture/scripts
content=src/Tidefang.Game/content
dotnet build tools/Tidefang.Capture -v q -nologo >/dev/null
capture=(dotnet tools/Tidefang.Capture/bin/Debug/net10.0/Tidefang.Capture.dll)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run() { # script, output folder[, what it shows]
  echo "pictures: ${3:-$1}"
  "${capture[@]}" "$1" --out "$2" >"$work/log" 2>&1 || { cat "$work/log" >&2; exit 1; }
}

rm -rf docs/captures/flow docs/captures/popups docs/captures/previews docs/captures/creatures docs/captures/merge docs/captures/run docs/captures/boss
mkdir -p docs/captures/flow docs/captures/popups docs/captures/previews docs/captures/creatures docs/captures/merge docs/captures/run docs/captures/boss

run "$scripts/flow.txt" docs/captures/flow
cp docs/captures/flow/run-swim.png docs/screenshot.png

for script in "$scripts"/popups/*.txt; do run "$script" docs/captures/popups; done
# The *-bench.txt scripts time frames for the README's figures; they are not pictures of the game.
for script in "$scripts"/merge*.txt; do [[ $script == *-bench.txt ]] || run "$script" docs/captures/merge; done
for script in "$scripts"/combo.txt "$scripts"/powerups.txt "$scripts"/run/keys.txt; do run "$script" docs/captures/run; done
for script in "$scripts"/boss*.txt; do [[ $script == *-bench.txt ]] || run "$script" docs/captures/boss; done

# The preview script with its scene and shot renamed for each pair: the sets and themes are read
# from the content, so a new one gets its picture without touching this file.
sets=$(grep -o '"difficulty": *"[A-Za-z]*"' "$content/tilesets.json" | sed 's/.*"\([A-Za-z]*\)"$/\1/')
themes=$(sed -n '/"themes"/,/"forcer"/p' "$content/themes.json" | grep -o '"name": *"[A-Za-z]*"' | sed 's/.*"\([A-Za-z]*\)"$/\1/')
for set in $sets; do
  for theme in $themes; do
    sed -e "s/^scene .*/scene Preview-$set-$theme/" -e "s/^shot .*/shot $set-$theme.png/" "$scripts/preview.txt" >"$work/preview.txt"
    run "$work/preview.txt" docs/captures/previews "Preview-$set-$theme"
  done
done

# Simplified Chinese: a fresh data folder takes its language from the system locale.
rm -rf docs/captures/zh-Hans
mkdir -p docs/captures/zh-Hans
for script in "$scripts"/popups/*.txt "$scripts"/flow.txt "$scripts"/powerups.txt; do
  LANG=zh_CN.UTF-8 run "$script" docs/captures/zh-Hans "$script in zh-Hans"
done

for scene in Sharks Fish Bosses; do
  lower=$(echo "$scene" | tr '[:upper:]' '[:lower:]')
  sed -e "s/^scene .*/scene Preview-$scene/" -e "s/^shot .*/shot $lower.png/" "$scripts/creatures.txt" >"$work/creatures.txt"
  run "$work/creatures.txt" docs/captures/creatures "Preview-$scene"
done

# The balance report: the bots play every level over 20 seeds (some minutes on all cores).
echo "pictures: the balance report (docs/balance)"
dotnet run --project tools/balance -c Release -- --seeds 20 --out docs/balance >"$work/log" 2>&1 || { cat "$work/log" >&2; exit 1; }

"${capture[@]}" verify docs/screenshot.png docs/captures/previews/*.png >/dev/null
echo "pictures: $(find docs -name '*.png' | wc -l) pictures under docs/"

#!/usr/bin/env bash
# Screenshots of the character's GUI in the lakeside under Xvfb, at 1280 x 720 and 1920 x 1080: the main menu with
# its quality list, the markers and the prompt by the car park's apple, bottle and twig, the interaction menu
# listing the three (the pointer on the bottle, whose marker lights), the inventory and crafting window on both
# tabs, and the apple in the hand as it is eaten.
# Usage: tools/inventory-runs/shots.sh OUTDIR  (from the repository root, after a Release build)
set -euo pipefail
out=${1:-/tmp/inventory-shots}
mkdir -p "$out"
app="dotnet src/Kavro.App/bin/Release/net10.0/Kavro.App.dll"
data=$(mktemp -d)
shoot() { xvfb-run -a -s "-screen 0 1920x1080x24" $app --data-dir "$data" --no-ads --scene lakeside "$@" 2>/dev/null | grep -v '^INFO' || true; }
near="wait 0.5\nclick ButtonPlay\nwait 0.3\nkey tap 1\nwait 0.5\nkey down w\nwait 1\nkey up w\nwait 0.6\n"
printf "wait 0.8\nclick ButtonUpdateQualityMenu\nwait 0.4\n" > "$data/menu.txt"
printf "$near" > "$data/markers.txt"
printf "${near}key tap c\nwait 0.3\npress InteractionButton 0\nwait 0.3\n" > "$data/interaction-menu.txt"
printf "${near}key tap e\nwait 4\nkey tap tab\nwait 0.4\n" > "$data/inventory.txt"
printf "${near}key tap tab\nwait 0.3\nclick SelectCraftButton\nwait 0.2\nclick CraftItemButton 1\nwait 0.4\n" > "$data/crafting.txt"
printf "${near}key tap e\nwait 4\nmouse move 100 0\nwait 0.02\nmouse move 100 0\nwait 0.3\nkey tap backquote\nwait 1.1\n" > "$data/eating.txt"
for size in ${SIZES:-1280x720 1920x1080}; do
  for shot in menu markers interaction-menu inventory crafting eating; do
    shoot --windowed "$size" --script "$data/$shot.txt" --screenshot "$out/$shot-$size.png"
  done
done
rm -rf "$data"
echo "screenshots in $out"

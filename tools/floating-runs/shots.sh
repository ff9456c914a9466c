#!/usr/bin/env bash
# Screenshots of the amphibious car's ride under Xvfb, each the last frame of ride.txt cut short: the character
# climbing in with the door open, the car floating over the lake under the orbit camera, and the character
# getting out. Usage: tools/floating-runs/shots.sh OUTDIR [CONFIG]  (from the repository root, after a build)
set -euo pipefail
out=${1:-/tmp/floating-shots}
config=${2:-Release}
mkdir -p "$out"
app="dotnet src/Kavro.App/bin/$config/net10.0/Kavro.App.dll"
data=$(mktemp -d)
here=$(dirname "$0")
shoot() { xvfb-run -a -s "-screen 0 1920x1080x24" $app --data-dir "$data" --no-ads --scene lakeside "$@" 2>/dev/null | grep -v '^INFO' || true; }
# Everything up to the snapshot named $1, then $2 seconds more.
cut() { sed "/^snapshot $1\$/q" "$here/ride.txt" > "$data/$3.txt"; printf "wait %s\n" "$2" >> "$data/$3.txt"; }
cut "walking to the door" 1.1 getting-in
cut "floating over the lake" 0.5 floating
cut "getting out" 0.6 getting-out
cut "out" 0.5 out
for shot in getting-in floating getting-out out; do shoot --script "$data/$shot.txt" --screenshot "$out/$shot.png"; done
rm -rf "$data"
echo "screenshots in $out"

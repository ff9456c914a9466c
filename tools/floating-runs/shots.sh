#!/usr/bin/env bash
# Screenshots of the amphibious car's seats under Xvfb, each the last frame of ride.txt or ride-along.txt cut
# short: the driver climbing in with the door open (the camera turned round to the driver's side), the car floating
# over the lake under the orbit camera, the driver getting out and standing by the car, and the passenger climbing
# in by the right door and riding along, seen from the side. Usage: tools/floating-runs/shots.sh OUTDIR [CONFIG]  (from the repository
# root, after a build; CONFIG is Release unless given)
set -euo pipefail
out=${1:-/tmp/floating-shots}
config=${2:-Release}
mkdir -p "$out"
app="dotnet src/Kavro.App/bin/$config/net10.0/Kavro.App.dll"
data=$(mktemp -d)
here=$(dirname "$0")
shoot() { xvfb-run -a -s "-screen 0 1920x1080x24" $app --data-dir "$data" --no-ads --scene lakeside "$@" 2>/dev/null | grep -v '^INFO' || true; }
# The script $4 up to its snapshot named $1, then $2 seconds more, into $3.txt.
cut() { sed "/^snapshot $1\$/q" "$here/$4" > "$data/$3.txt"; printf "wait %s\n" "$2" >> "$data/$3.txt"; }
cut "walking to the door" 1.2 getting-in ride.txt
# Swing the camera round to the driver's side as the character heads for the door.
sed -i '/^key tap e$/a mouse move 12 0\nwait 0.02\nmouse move 12 0\nwait 0.02\nmouse move 12 0\nwait 0.02\nmouse move 12 0' "$data/getting-in.txt"
cut "floating over the lake" 0.5 floating ride.txt
cut "getting out" 0.8 getting-out ride.txt
cut "out" 0.5 out ride.txt
cut "climbing in" 0.2 passenger-in ride-along.txt
cut "riding along" 0.5 riding-along ride-along.txt
# Round to the car's right-hand side, where the passenger shows past the open flank.
for shot in passenger-in riding-along; do
  sed -i '/^key tap e$/a mouse move 12 0\nwait 0.02\nmouse move 12 0\nwait 0.02\nmouse move 12 0\nwait 0.02\nmouse move 12 0\nwait 0.02\nmouse move 12 0' "$data/$shot.txt"
done
for shot in getting-in floating getting-out out passenger-in riding-along; do shoot --script "$data/$shot.txt" --screenshot "$out/$shot.png"; done
rm -rf "$data"
echo "screenshots in $out"

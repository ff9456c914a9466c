#!/usr/bin/env bash
# Screenshots of the character's body and the breakable props under Xvfb: the player's ragdoll at rest on the
# grass with the RESPAWN panel, the crates breaking under the amphibious car, and the angler lying by the water
# after the floating car hit him. Usage: tools/body-runs/shots.sh OUTDIR  (from the repository root, after a
# Release build)
set -euo pipefail
out=${1:-/tmp/body-shots}
mkdir -p "$out"
app="dotnet src/Kavro.App/bin/Release/net10.0/Kavro.App.dll"
data=$(mktemp -d)
here=$(dirname "$0")
shoot() { xvfb-run -a -s "-screen 0 1920x1080x24" $app --data-dir "$data" --no-ads --windowed 1600x900 "$@" 2>/dev/null | grep -v '^INFO' || true; }
shoot --scene lakeside --script "$here/ragdoll-shot.txt" --screenshot "$out/ragdoll-at-rest.png"
shoot --scene lakeside-drive --script "$here/crate-shot.txt" --screenshot "$out/crates-broken.png"
shoot --scene lakeside-drive --script "$here/angler-shot.txt" --screenshot "$out/angler-fallen.png"
rm -rf "$data"
echo "screenshots in $out"

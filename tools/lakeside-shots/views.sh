#!/usr/bin/env bash
# Screenshots of the lakeside under Xvfb: the views the number keys go to, and the amphibious car on land and in
# the water. Usage: tools/lakeside-shots/views.sh OUTDIR  (from the repository root, after a Release build)
set -euo pipefail
out=${1:-/tmp/lakeside-shots}
mkdir -p "$out"
app="dotnet src/Kavro.App/bin/Release/net10.0/Kavro.App.dll"
data=$(mktemp -d)
here=$(dirname "$0")
shoot() { xvfb-run -a -s "-screen 0 1920x1080x24" $app --data-dir "$data" --no-ads "$@" 2>/dev/null | grep -v '^INFO' || true; }
for v in 1 2 3 4; do
  printf "wait 0.3\nclick ButtonPlay\nwait 0.5\nkey tap %s\nwait 1\n" "$v" > "$data/view$v.txt"
  shoot --scene lakeside --script "$data/view$v.txt" --screenshot "$out/view$v.png"
done
shoot --scene lakeside-drive --script "$here/on-land.txt" --screenshot "$out/car-on-land.png"
shoot --scene lakeside-drive --script "$here/in-water.txt" --screenshot "$out/car-in-water.png"
rm -rf "$data"
echo "screenshots in $out"

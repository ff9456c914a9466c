#!/usr/bin/env bash
# Screenshots of the vehicle package under Xvfb: the three cars side by side, and the chase, cinematic and top
# views of the test drive. Usage: tools/vehicle-shots/take.sh [OUTPUT_DIR]   (default: vehicle-shots/)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-vehicle-shots}
mkdir -p "$out"
dotnet build -c Release "$root/src/Kavro.App" > /dev/null
app="$root/src/Kavro.App/bin/Release/net10.0/Kavro.App.dll"
data=$(mktemp -d)
shot() {   # name scene
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --scene "$2" --script "$here/$1.script" \
    --screenshot "$out/$1.png" --data-dir "$data" > "$out/$1.log" 2>&1
  echo "$out/$1.png"
}
shot cars vehicles
shot chase test-drive
shot cinematic test-drive
shot top test-drive
rm -rf "$data"

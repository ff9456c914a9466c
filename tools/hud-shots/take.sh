#!/usr/bin/env bash
# Screenshots of the play HUD and the garage under Xvfb at three window sizes: chase and top view at the start of
# levels 1, 8, 21, 121, 181 and 300, the moment after parking and after a crash, the pause panel and the garage.
# Usage: tools/hud-shots/take.sh [OUTPUT_DIR]   (default: hud-shots/)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-hud-shots}
mkdir -p "$out"
dotnet build -c Release "$root/src/Kavro.App" > /dev/null
app="$root/src/Kavro.App/bin/Release/net10.0/Kavro.App.dll"
shot() {   # name size script args...
  local name=$1 size=$2 script=$3; shift 3
  local data; data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 2560x1440x24" dotnet "$app" --windowed "$size" --script "$here/$script.script" \
    --screenshot "$out/$name-$size.png" --data-dir "$data" "$@" > "$out/$name-$size.log" 2>&1 || echo "failed: $name $size"
  rm -rf "$data"
}
for size in 800x600 1280x720 1920x1080; do
  for level in 1 8 21 121 181 300; do
    shot "level$level-chase" "$size" start --scene play --level $((level - 1)) &
    shot "level$level-top" "$size" top --scene play --level $((level - 1)) &
  done
  wait
  shot parked "$size" parked --scene play --level 0 --play-test finish &
  shot parked121 "$size" parked --scene play --level 120 --play-test finish &
  shot crash "$size" crash --scene play --level 0 &
  shot pause "$size" pause --scene play --level 7 &
  shot garage "$size" garage --scene garage &
  wait
done
ls "$out"/*.png

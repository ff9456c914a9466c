#!/bin/sh
# Proves the published folder stands on its own. It publishes the game, copies the folder to DEST and runs it
# from a third folder with an empty environment and, where this shell may (root with unshare), the .NET
# installation hidden: the garage headless, then the garage and a level under Xvfb with screenshots. It checks
# that the native libraries find everything they link against, that no run logged an error or fell back to
# raylib's font, and that the menu entry and icons are there.
#   usage: tools/release/smoke.sh [DEST [WORK]]   (defaults /tmp/kp-test and /tmp/kp-smoke)
set -eu

root=$(CDPATH= cd -- "$(dirname -- "$0")/../.." && pwd -P)
dest=${1:-/tmp/kp-test}
work=${2:-/tmp/kp-smoke}
published=$root/src/Kavro.App/bin/Release/net10.0/linux-x64/publish
failed=0
found=""
fail() { echo "FAIL: $*"; failed=1; }

rm -rf "$work"
mkdir -p "$work/elsewhere" "$work/home"
echo "publishing (log in $work/publish.log)"
if ! dotnet publish -c Release "$root/src/Kavro.App" -r linux-x64 --self-contained > "$work/publish.log" 2>&1; then
    tail -20 "$work/publish.log"
    exit 1
fi
rm -rf "$dest"
cp -a "$published" "$dest"
echo "folder: $dest, $(du -sh "$dest" | cut -f1), $(find "$dest" -type f | wc -l) files"

for so in "$dest"/*.so; do
    # The runtime's LTTng trace provider is loaded only when tracing is asked for and skipped when LTTng is absent.
    if [ "$(basename "$so")" = libcoreclrtraceptprovider.so ]; then continue; fi
    if ldd "$so" 2>&1 | grep -q "not found"; then
        fail "$(basename "$so") needs a library this machine lacks: $(ldd "$so" | grep 'not found' | tr -s ' \t' ' ')"
    fi
done
echo "libraylib.so links against: $(ldd "$dest/libraylib.so" | awk '{print $1}' | tr '\n' ' ')"
# The window library opens the display's libraries only at run time, so ldd cannot see them; a desktop has them.
for lib in libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1 libGL.so.1; do
    if ldconfig -p | grep -q "$lib"; then found="$found $lib"; else fail "$lib, which raylib opens at run time, is not installed"; fi
done
echo "run-time libraries found:$found"

# Hides every .NET installation behind an empty folder for the command it runs (in its own mount namespace).
cat > "$work/without-dotnet" <<'HIDE'
#!/bin/sh
for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet; do
    if [ -d "$d" ]; then mount -t tmpfs none "$d"; fi
done
exec "$@"
HIDE
chmod +x "$work/without-dotnet"
if [ "$(id -u)" = 0 ] && command -v unshare > /dev/null 2>&1 && unshare -m true 2> /dev/null; then
    hide="unshare -m $work/without-dotnet"
else
    hide=""
    echo "note: not root or no unshare; the runs keep the .NET installation on disk (PATH and DOTNET_ variables are still cleared)"
fi
bare() { (cd "$work/elsewhere" && env -i PATH=/usr/bin:/bin HOME="$work/home" $hide "$@"); }

if bare sh -c 'command -v dotnet' > /dev/null 2>&1; then
    echo "dotnet on PATH in the runs: yes"
else
    echo "dotnet on PATH in the runs: no"
fi

run() {
    name=$1
    shift
    if bare "$@" --data-dir "$work/data-$name" > "$work/$name.out" 2>&1; then
        echo "run $name: exit 0"
    else
        fail "run $name exited with $? (output in $work/$name.out)"
    fi
    log=$work/data-$name/kavro.log
    if [ ! -f "$log" ]; then fail "run $name wrote no log"; return; fi
    if grep -q "ERROR" "$log"; then fail "run $name logged errors: $(grep ERROR "$log" | head -3)"; fi
    if grep -q "built-in font" "$log"; then fail "run $name did not find its font"; fi
}

xvfb="xvfb-run -a -s"
screen="-screen 0 1280x720x24"
run headless "$dest/kavro-parking" --headless --frames 60
run headless-play "$dest/kavro-parking" --headless --scene play --level 5 --frames 120
if command -v xvfb-run > /dev/null 2>&1; then
    run garage $xvfb "$screen" "$dest/kavro-parking" --frames 120 --screenshot "$work/garage.png"
    run play $xvfb "$screen" "$dest/kavro-parking" --scene play --level 5 --frames 240 --screenshot "$work/play.png"
    for shot in garage play; do
        if [ -s "$work/$shot.png" ]; then echo "screenshot: $work/$shot.png ($(wc -c < "$work/$shot.png") bytes)"; else fail "no $shot screenshot"; fi
    done
else
    echo "note: no xvfb-run; the windowed runs were skipped (apt-get install xvfb xauth)"
fi

for size in 64 128 256; do
    icon=$dest/icons/hicolor/${size}x${size}/apps/kavro-parking.png
    if [ "$(head -c 4 "$icon" 2> /dev/null | od -An -c | tr -d ' ')" = "211PNG" ]; then echo "icon: $icon"; else fail "no PNG icon at $icon"; fi
done
if command -v desktop-file-validate > /dev/null 2>&1; then
    if desktop-file-validate "$dest/kavro-parking.desktop"; then echo "desktop entry: valid"; else fail "desktop entry does not validate"; fi
else
    echo "note: no desktop-file-validate (apt-get install desktop-file-utils); the entry was not validated"
fi

if [ "$failed" = 0 ]; then echo "smoke: passed"; else echo "smoke: FAILED"; exit 1; fi

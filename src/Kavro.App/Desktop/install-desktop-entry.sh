#!/bin/sh
# Puts Kavro Parking into this user's application menu: the icons into the hicolor theme and a menu entry that
# starts the launcher in this folder by its full path. Run it again after moving the folder; --remove undoes it.
set -eu

here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor
sizes="64 128 256"

refresh() {
    # Menus pick up the change by themselves on most desktops; these only make it immediate where installed.
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

case "${1:-}" in
    --remove)
        rm -f "$apps/kavro-parking.desktop"
        for s in $sizes; do rm -f "$icons/${s}x${s}/apps/kavro-parking.png"; done
        refresh
        echo "Kavro Parking removed from the application menu."
        exit 0
        ;;
    "") ;;
    *)
        echo "usage: $0 [--remove]" >&2
        exit 2
        ;;
esac

# A menu entry's Exec line gives these characters meanings of their own; refuse rather than write a broken entry.
case "$here" in
    *[\"\`\$\\%]*)
        echo "The folder $here has a quote, back-tick, dollar, backslash or percent sign in its path, which a menu entry cannot start; move it and run this again." >&2
        exit 1
        ;;
esac
if [ ! -x "$here/kavro-parking" ]; then
    echo "There is no kavro-parking launcher in $here; run this script from the published game folder." >&2
    exit 1
fi

for s in $sizes; do
    mkdir -p "$icons/${s}x${s}/apps"
    cp "$here/icons/hicolor/${s}x${s}/apps/kavro-parking.png" "$icons/${s}x${s}/apps/kavro-parking.png"
done

mkdir -p "$apps"
entry=$apps/kavro-parking.desktop
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$here/kavro-parking" ;;
        TryExec=*) printf 'TryExec=%s\n' "$here/kavro-parking" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/kavro-parking.desktop" > "$entry.part"
mv "$entry.part" "$entry"
refresh
echo "Kavro Parking added to the application menu ($entry)."

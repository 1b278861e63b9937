#!/usr/bin/env bash
# Renders the game's icon from its two hand-drawn SVGs into every file the release packages use.
#
#   tools/make-icons.sh
#
# Sources: packaging/icon/cricket-meter.svg (full detail, 48 px and up) and
# packaging/icon/cricket-meter-small.svg (16, 24 and 32 px, where the full one blurs).
# Writes, replacing what was there:
#   packaging/icons/hicolor/<N>x<N>/apps/cricket-meter.png   N = 16 24 32 48 64 128 256 512
#   packaging/icons/hicolor/scalable/apps/cricket-meter.svg   (the full SVG as it is)
#   packaging/icons/cricket-meter.ico                         (16 to 256; the 256 one kept as PNG)
#   packaging/icons/cricket-meter.icns                        (16 32 48 128 256 512)
#   assets/icon/cricket-meter.png                             (256, the game's window icon)
# Runs from any folder. The output is repeatable, so rerunning it on unchanged SVGs leaves git clean.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
full="$root/packaging/icon/cricket-meter.svg"
small="$root/packaging/icon/cricket-meter-small.svg"
out="$root/packaging/icons"
name="cricket-meter"

# The three tools come from Debian's packages; bring in whichever are missing.
need=()
command -v rsvg-convert >/dev/null 2>&1 || need+=(librsvg2-bin)
command -v png2icns >/dev/null 2>&1 || need+=(icnsutils)
command -v icotool >/dev/null 2>&1 || need+=(icoutils)
if ((${#need[@]})); then
    if [[ "$(id -u)" != 0 ]]; then
        echo "make-icons: needs ${need[*]}. Install with: apt-get install ${need[*]} (or run this as root)" >&2
        exit 1
    fi
    echo "make-icons: installing ${need[*]}" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

for f in "$full" "$small"; do
    [[ -f "$f" ]] || { echo "make-icons: missing $f" >&2; exit 1; }
done

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# The small drawing is laid on a 32-unit grid for 16 and 32 px; 24 px shares it because the full
# one's trails and seven tiles are already a blur there.
source_for() {
    if (($1 <= 32)); then printf '%s' "$small"; else printf '%s' "$full"; fi
}

sizes=(16 24 32 48 64 128 256 512)
for s in "${sizes[@]}"; do
    rsvg-convert --width "$s" --height "$s" --keep-aspect-ratio --format png \
        --output "$tmp/$s.png" "$(source_for "$s")"
done

# The icon theme tree, rebuilt whole so that a size dropped from the list does not linger.
rm -rf "$out/hicolor"
for s in "${sizes[@]}"; do
    mkdir -p "$out/hicolor/${s}x${s}/apps"
    cp "$tmp/$s.png" "$out/hicolor/${s}x${s}/apps/$name.png"
done
mkdir -p "$out/hicolor/scalable/apps"
cp "$full" "$out/hicolor/scalable/apps/$name.svg"

# Windows: the small sizes as classic bitmaps, 256 as PNG (which Windows reads since Vista and
# keeps the file small).
icotool --create --output "$out/$name.ico" \
    "$tmp/16.png" "$tmp/24.png" "$tmp/32.png" "$tmp/48.png" "$tmp/64.png" "$tmp/128.png" \
    --raw="$tmp/256.png"

# macOS: png2icns takes the sizes it has slots for (it has none for 24 or 64).
png2icns "$out/$name.icns" \
    "$tmp/16.png" "$tmp/32.png" "$tmp/48.png" "$tmp/128.png" "$tmp/256.png" "$tmp/512.png" >/dev/null

# The window icon the game sets at start-up; the build copies assets/ beside the game.
mkdir -p "$root/assets/icon"
cp "$tmp/256.png" "$root/assets/icon/$name.png"

# Say what was made, so a missing size shows here rather than in a package.
echo "make-icons: wrote $out/hicolor (${sizes[*]} px and scalable)"
echo "make-icons: $name.ico holds:"
icotool --list "$out/$name.ico" | sed 's/^/  /'
echo "make-icons: $name.icns holds:"
icns2png --list "$out/$name.icns" 2>/dev/null | grep -E "^ *.[a-z0-9]{4}. [0-9]+x[0-9]+" | sed "s/^ */  /" || true
echo "make-icons: wrote $root/assets/icon/$name.png"

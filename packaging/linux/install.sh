#!/bin/sh
# Installs Cricket Meter for this user only, no root needed: nothing outside the home folder, but
# for the menu entry and icons when $XDG_DATA_HOME, where the desktop looks for them, is elsewhere.
#   the game:        ~/.local/lib/cricket-meter/
#   the command:     ~/.local/bin/cricket-meter
#   the menu entry:  $XDG_DATA_HOME/applications/cricket-meter.desktop
#   the icons:       $XDG_DATA_HOME/icons/hicolor/*/apps/cricket-meter.*
# ($XDG_DATA_HOME is ~/.local/share unless set.) Progress is kept elsewhere and never touched:
# $XDG_DATA_HOME/cricket-meter. Run ~/.local/lib/cricket-meter/uninstall.sh to remove it all.
set -eu

src=$(dirname "$(readlink -f "$0")")
[ -x "$src/game/cricket-meter" ] || { echo "install.sh: run it from the unpacked Cricket Meter folder" >&2; exit 1; }
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: no home folder (HOME is not set)" >&2; exit 1; }

data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
app="$HOME/.local/lib/cricket-meter"
bin="$HOME/.local/bin"
manifest="$app/.installed"

# A second install replaces the first, remembering the folders the first one made.
made=""
if [ -f "$manifest" ]; then
  made=$(sed -n 's/^dir //p' "$manifest")
  sh "$app/uninstall.sh" --keep-folders >/dev/null
fi

# Folders are made one level at a time so that uninstall.sh removes exactly those it made.
mkdirs() {
  [ -d "$1" ] && return 0
  mkdirs "$(dirname "$1")"
  mkdir "$1"
  made="$made
$1"
}

mkdirs "$app"
mkdirs "$bin"
mkdirs "$data/applications"
files=""
put() { # put SOURCE DEST MODE
  mkdirs "$(dirname "$2")"
  cp "$1" "$2.new-$$"
  chmod "$3" "$2.new-$$"
  mv -f "$2.new-$$" "$2"
  files="$files
$2"
}

cp -R "$src/game" "$app/game.new-$$"
rm -rf "$app/game"
mv "$app/game.new-$$" "$app/game"
files="$files
$app/game"
for f in cricket-meter uninstall.sh LICENSE THIRD-PARTY-NOTICES CHANGELOG.md README; do
  [ -e "$src/$f" ] || continue
  case "$f" in cricket-meter|uninstall.sh) mode=755 ;; *) mode=644 ;; esac
  put "$src/$f" "$app/$f" "$mode"
done

# The command on the path: a small script, so the game always finds its folder. The folder's path
# goes in single quotes (each ' in it as '\''), where the shell takes every other character as it is.
quoted=$(printf '%s' "$app/game/cricket-meter" | sed "s/'/'\\\\''/g")
printf '#!/bin/sh\nexec %s "$@"\n' "'$quoted'" > "$bin/cricket-meter.new-$$"
chmod 755 "$bin/cricket-meter.new-$$"
mv -f "$bin/cricket-meter.new-$$" "$bin/cricket-meter"
files="$files
$bin/cricket-meter"

# The menu entry names the command by its full path: ~/.local/bin is not on every path.
# Inside a quoted Exec argument ", `, $ and \ are escaped with \, and the file format escapes \ again.
exec_path=$(printf '%s' "$bin/cricket-meter" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$src/cricket-meter.desktop" > "$data/applications/cricket-meter.desktop.new-$$"
chmod 644 "$data/applications/cricket-meter.desktop.new-$$"
mv -f "$data/applications/cricket-meter.desktop.new-$$" "$data/applications/cricket-meter.desktop"
files="$files
$data/applications/cricket-meter.desktop"

for icon in "$src"/icons/hicolor/*/apps/cricket-meter.*; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$data/icons/hicolor/$size/apps/$(basename "$icon")" 644
done

{
  # The data folder of this install: uninstall.sh removes the entry and icons from it alone.
  printf 'data %s\n' "$data"
  printf '%s\n' "$files" | sed -n 's/^\(.\)/file \1/p'
  printf '%s\n' "$made" | sed -n 's/^\(.\)/dir \1/p'
} > "$manifest"

# Refresh an icon cache only where the desktop already keeps one. Rebuilt whole (-f): a cache
# written in the same second as the icons came would look up to date and miss them.
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -f -q -t "$data/icons/hicolor" || true
fi

echo "Cricket Meter is installed: find it in your menu, or run $bin/cricket-meter"
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same)" ;; esac
echo "To remove it: $app/uninstall.sh"

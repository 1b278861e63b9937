#!/bin/sh
# Removes what install.sh put in place: the game, its command, menu entry and icons,
# and the folders install.sh had to make. The player's progress is kept.
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: no home folder (HOME is not set)" >&2; exit 1; }
app="$HOME/.local/lib/cricket-meter"
manifest="$app/.installed"
keep_folders=0
[ "${1:-}" = "--keep-folders" ] && keep_folders=1

if [ ! -f "$manifest" ]; then
  echo "Cricket Meter is not installed for this user (no $manifest)."
  exit 0
fi

# The data folder install.sh put the menu entry and icons in (from an older manifest, the current one).
data=$(sed -n 's/^data //p' "$manifest" | head -n 1)
case "$data" in /?*) ;; *)
  data=${XDG_DATA_HOME:-}
  case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac ;;
esac

# Only what the manifest names, and only inside the home folder or the data folder's menu and icons.
inside() {
  case "$1" in */../*|*/..) return 1 ;; esac
  case "$1" in "$HOME"/*|"$data"/applications|"$data"/applications/*|"$data"/icons|"$data"/icons/*) return 0 ;; esac
  return 1
}

sed -n 's/^file //p' "$manifest" | while IFS= read -r f; do
  inside "$f" || continue
  rm -rf -- "$f"
done

# A reinstall (install.sh) puts the files back and refreshes the icon cache itself.
if [ "$keep_folders" -eq 1 ]; then
  exit 0
fi
dirs=$(sed -n 's/^dir //p' "$manifest")
rm -f -- "$manifest"
# The folders install.sh made, deepest first, each only if nothing else has moved in since.
printf '%s\n' "$dirs" | sed '1!G;h;$!d' | while IFS= read -r d; do
  [ -n "$d" ] && { inside "$d" || [ "$d" = "$data" ]; } || continue
  rmdir -- "$d" 2>/dev/null || true
done

# Refresh an icon cache only where the desktop already keeps one, and only once the icon folders
# are gone too, so that it lists what is left and nothing else. Rebuilt whole (-f): a cache
# written in the same second as the icons went would look up to date and be kept as it was.
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -f -q -t "$data/icons/hicolor" || true
fi
echo "Cricket Meter is removed. Your progress is still in $data/cricket-meter (delete that folder to forget it)."

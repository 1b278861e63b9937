#!/usr/bin/env bash
# Plays every script of this folder in the real window (fixed steps, fixed seeds, a fresh data
# folder each) and keeps its frames in OUT/<script>/. Two such folders, one made before a change
# and one after, are compared with compare.sh.
#   tools/screens/shoot.sh OUT [script ...]
# GAME_DLL names another build of the game to play them with (an older checkout's, say).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd); shift
dll=${GAME_DLL:-"$root/src/Desktop/bin/Release/net10.0/CricketMeter.Desktop.dll"}
[ -f "$dll" ] || { echo "build first: dotnet build -c Release src/Desktop" >&2; exit 1; }
names=("$@")
[ ${#names[@]} -gt 0 ] || names=(chase worldcup twoplayer sidebyside passandplay)
declare -A seeds=([chase]=7 [worldcup]=11 [twoplayer]=5 [sidebyside]=5 [passandplay]=9)
# One day for every shot, so the home screen's date and fact of the day do not change at midnight.
# An older build (GAME_DLL) that has no --date plays on the real clock.
day=()
usage=$(dotnet "$dll" --help 2>/dev/null || true)
[[ $usage == *--date* ]] && day=(--date 2027-01-02)
for name in "${names[@]}"; do
  rm -rf "${out:?}/$name" "$out/$name.data"
  mkdir -p "$out/$name"
  (cd "$out/$name" && "$root/tests/with-display.sh" -s "-screen 0 1280x1024x24" dotnet "$dll" --fixed-step --seed "${seeds[$name]}" \
    "${day[@]}" --window 540x960 --data-dir "$out/$name.data" --script "$here/$name.txt" 2> "$out/$name.log")
  echo "$name: $(ls "$out/$name" | wc -l) frames"
done

#!/bin/sh
# Starts the game from wherever this folder was unpacked or installed.
here=$(dirname "$(readlink -f "$0")")
exec "$here/game/cricket-meter" "$@"

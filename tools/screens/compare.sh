#!/usr/bin/env bash
# Compares two folders made by shoot.sh frame by frame (ImageMagick's compare -metric AE: the
# number of differing pixels) and prints every frame that differs; exits 1 if any does.
#   tools/screens/compare.sh BEFORE AFTER
set -uo pipefail
command -v compare >/dev/null 2>&1 || { echo "compare.sh needs ImageMagick's compare (apt-get install imagemagick)" >&2; exit 2; }
a=$(cd "$1" && pwd) b=$(cd "$2" && pwd)
list=$(mktemp)
trap 'rm -f "$list"' EXIT
(cd "$a" && find . -name '*.png' | sort) > "$list"
# One line per frame that differs or is missing; compare prints the pixel count on stderr.
diffs=$(xargs -a "$list" -P "$(nproc)" -n 1 sh -c '
  if [ ! -f "$2/$3" ]; then echo "missing: $3"; exit 0; fi
  d=$(compare -metric AE "$1/$3" "$2/$3" null: 2>&1)
  [ "$d" = "0" ] || echo "$3: $d pixels differ"' sh "$a" "$b")
extra=$(comm -13 "$list" <(cd "$b" && find . -name '*.png' | sort) | wc -l)
[ -z "$diffs" ] || echo "$diffs" | sort
n=$(wc -l < "$list")
bad=$([ -z "$diffs" ] && echo 0 || echo "$diffs" | wc -l)
echo "$n frames compared, $bad differ or are missing, $extra only in $2"
[ "$bad" -eq 0 ] && [ "$extra" -eq 0 ]

#!/usr/bin/env bash
# Runs every test: engine, game, (where xvfb-run exists) the end-to-end tests in a real window,
# then the release packages: built by package.sh, and tested as players get them.
set -uo pipefail
cd "$(dirname "$0")"

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0

dotnet build Cricket.sln -c Release -nologo -v quiet || exit 1

run() {
  dotnet test "$1" -c Release --no-build -nologo 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
}

run tests/Engine.Tests
run tests/Game.Tests
if command -v xvfb-run >/dev/null 2>&1; then
  run tests/EndToEnd.Tests
else
  echo "end-to-end tests skipped: xvfb-run not found (install the xvfb package to run them)"
fi

# The release packages, built as for a release and tested as players get them. Their window tests
# skip without xvfb-run as the end-to-end ones do, the Windows run without wine64; each says why.
if ./package.sh all; then
  if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "package window tests skipped: xvfb-run not found (install the xvfb package to run them)"
  elif ! command -v wine64 >/dev/null 2>&1 && [ ! -x /usr/lib/wine/wine64 ]; then
    echo "Windows package run skipped: wine64 not found (install the wine64 package to run it)"
  fi
  CRICKET_DIST="$PWD/dist" run tests/Package.Tests
else
  echo "package tests not run: ./package.sh all failed"
  status=1
fi

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed"
[ "$failed" -eq 0 ] || status=1
exit $status

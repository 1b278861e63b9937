#!/usr/bin/env bash
# Runs every test: engine, game, and (where xvfb-run exists) the end-to-end tests in a real window.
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

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed"
[ "$failed" -eq 0 ] || status=1
exit $status

#!/usr/bin/env bash
# Runs every test. Window tests need a display: when there is none, a virtual one (Xvfb) is
# started for the run. Prints one closing line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh || echo "setup: could not install everything; window tests may be skipped" >&2

log=$(mktemp)
trap 'rm -f "$log"' EXIT
scripts/with-display.sh dotnet test Tollimar.sln -c Release --nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "tests: $passed passed, $failed failed"
exit "$status"

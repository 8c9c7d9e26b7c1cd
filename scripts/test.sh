#!/usr/bin/env bash
# Runs every test. The window tests start their own virtual display (Xvfb) when DISPLAY is not
# set; with a display they fail, not skip, when the window cannot be opened. Lists the skipped
# tests with their reasons and ends with one line "tests: N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh || echo "setup: could not install everything; window tests may be skipped" >&2

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet test Tollimar.sln -c Release --nologo --logger trx --results-directory "$work" 2>&1 | tee "$work/log"
status=${PIPESTATUS[0]}

count() { grep -oE "$1: +[0-9]+" "$work/log" | awk '{s+=$2} END {print s+0}'; }
passed=$(count Passed)
failed=$(count Failed)
skipped=$(count Skipped)
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# The player's package, built from a clean clone and played from outside the source tree (about
# half a minute; TOLLIMAR_SKIP_PACKAGE=1 skips it).
if [ "${TOLLIMAR_SKIP_PACKAGE:-}" = 1 ]; then
  echo "package: skipped (TOLLIMAR_SKIP_PACKAGE=1)"
  skipped=$((skipped + 1))
elif scripts/check-package.sh; then
  passed=$((passed + 1))
else
  failed=$((failed + 1))
  status=1
fi

# The native (AOT) build: it must build and play the first minutes headless, since trimming can
# drop what the game finds by name (components, operations), and the developer tools' reflection
# (the inspector's sections, `expect field`, `call`) must work there as well: ahead-of-time code has
# less metadata to read (XrayStage.drive). About a minute; TOLLIMAR_SKIP_AOT=1 skips it.
aot_play() {
  TOLLIMAR_ASSETS="$PWD/assets" "$work/aot/Tollimar" --headless --data-dir "$work/aot-data-$1" --drive "tests/Game.Tests/Drive/$1.drive" >>"$work/aot.log" 2>&1
}
if [ "${TOLLIMAR_SKIP_AOT:-}" = 1 ]; then
  echo "aot: skipped (TOLLIMAR_SKIP_AOT=1)"
  skipped=$((skipped + 1))
elif scripts/publish-aot.sh "$work/aot" >"$work/aot.log" 2>&1 && aot_play FirstPlay && aot_play XrayStage; then
  echo "aot: the native build plays FirstPlay.drive and XrayStage.drive headless"
  passed=$((passed + 1))
else
  echo "aot: FAILED, the native build did not build or did not play FirstPlay.drive and XrayStage.drive headless:"
  tail -n 30 "$work/aot.log"
  failed=$((failed + 1))
  status=1
fi

if [ "$skipped" -gt 0 ]; then
  echo "skipped tests:"
  # The names come from the console lines "  Skipped NAME [time]"; the reasons from the result
  # files (the first <Message> after each skipped result), where a file has one.
  cat "$work"/*.trx 2>/dev/null | awk '
    /<UnitTestResult / && /outcome="NotExecuted"/ { match($0, /testName="[^"]*"/); name = substr($0, RSTART + 10, RLENGTH - 11); want = 1; next }
    want && /<Message>/ { sub(/.*<Message>/, ""); sub(/<\/Message>.*/, ""); print name "\t" $0; want = 0 }' \
    | sed -e 's/&quot;/"/g' -e "s/&apos;/'/g" -e 's/&lt;/</g' -e 's/&gt;/>/g' -e 's/&amp;/\&/g' >"$work/reasons"
  grep -E '^ +Skipped ' "$work/log" | sed -E 's/^ +Skipped //; s/ \[[^]]*\]$//' >"$work/skipped"
  awk -F '\t' 'FILENAME == ARGV[1] { reason[$1] = $2; next } { print "  " $0 (($0 in reason) ? ": " reason[$0] : "") }' "$work/reasons" "$work/skipped"
fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"

#!/usr/bin/env bash
# Runs a command with a display: the current one, or a virtual Xvfb display started for it.
# Xvfb picks a free display number itself (-displayfd) and names it once it accepts connections,
# so runs started at the same time never share, or lose, a display.
set -uo pipefail
if [ -n "${DISPLAY:-}" ] || ! command -v Xvfb >/dev/null 2>&1; then
  exec "$@"
fi
ready=$(mktemp)
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$ready" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do
  [ -s "$ready" ] && break
  kill -0 "$xvfb" 2>/dev/null || break
  sleep 0.1
done
n=$(tr -dc '0-9' <"$ready")
rm -f "$ready"
if [ -n "$n" ] && kill -0 "$xvfb" 2>/dev/null; then
  DISPLAY=":$n" "$@"
  status=$?
  kill "$xvfb" 2>/dev/null
  wait "$xvfb" 2>/dev/null
  exit $status
fi
kill "$xvfb" 2>/dev/null
echo "with-display: Xvfb did not start; running without a display" >&2
exec "$@"

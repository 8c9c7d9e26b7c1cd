#!/usr/bin/env bash
# Proves the player's package plays: builds it with scripts/publish.sh from a clean clone of the
# committed tree, unpacks the archive in a temporary folder away from the source tree, and plays
# a drive script with it headless and one in the window (on a virtual display when there is no
# display). Nothing of the source tree is visible to the program: it must find its assets beside
# itself. Prints one line "package: ..." and exits non-zero when something fails.
set -uo pipefail
cd "$(dirname "$0")/.."
src=$PWD
work=$(mktemp -d "${TMPDIR:-/tmp}/tollimar-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
log="$work/log"

fail() {
  echo "package: FAILED, $1:"
  tail -n 40 "$log"
  exit 1
}

# A clean clone: only what is committed goes into the package.
git clone -q --no-hardlinks "$src" "$work/clone" >>"$log" 2>&1 || fail "the source could not be cloned"
"$work/clone/scripts/publish.sh" --out "$work/out" >>"$log" 2>&1 || fail "the package did not build"
archive=$(ls "$work"/out/tollimar-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
[ -n "$archive" ] || fail "no archive was made"

# Unpacked where no assets folder lies above it, and the clone removed, so that nothing but the
# package can serve the game's data.
play="$work/play"
mkdir -p "$play"
tar -C "$play" -xzf "$archive" || fail "the archive did not unpack"
rm -rf "$work/clone" "$work/out"
game=$(ls -d "$play"/tollimar-*-linux-x64)
for f in Tollimar assets/scenes tollimar.desktop README.md licences/fonts icons/hicolor/256x256/apps/tollimar.png; do
  [ -e "$game/$f" ] || fail "the package lacks $f"
done
cp tests/Game.Tests/Drive/FirstPlay.drive tests/Desktop.Tests/Drive/PackagedWindow.drive "$play/"

cd "$play"
env -u TOLLIMAR_ASSETS "$game/Tollimar" --headless --scene PreLoad --data-dir "$play/data-headless" \
  --drive "$play/FirstPlay.drive" >>"$log" 2>&1 || fail "the packaged game did not play FirstPlay.drive headless"
grep -q "assets: $game/assets" "$play/data-headless/tollimar.log" 2>/dev/null \
  || grep -rqs "assets: $game/assets" "$play/data-headless" || fail "the packaged game did not use the assets beside it"
env -u TOLLIMAR_ASSETS "$src/scripts/with-display.sh" "$game/Tollimar" --scene PreLoad --data-dir "$play/data-window" \
  --drive "$play/PackagedWindow.drive" >>"$log" 2>&1 || fail "the packaged game did not play PackagedWindow.drive in the window"
[ -s "$play/packaged-title.png" ] || fail "the window run took no screenshot"
echo "package: $(basename "$archive") unpacked outside the source tree plays FirstPlay.drive headless and PackagedWindow.drive in the window"

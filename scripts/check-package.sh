#!/usr/bin/env bash
# Proves the player's package plays: builds it with scripts/publish.sh from a clean clone of the
# committed tree (or, in a source archive without a repository, from a copy of the files), unpacks
# the archive into a folder named "My Games & Fun 100%" away from the source tree, checks what it
# holds and what it says it needs, plays a drive script with it headless and one in the window
# (on a virtual display when there is no display), and adds its menu entry, validates it and
# starts the game through it. Nothing of the source tree is visible to the program: it must find
# its assets beside itself. Where the win-x64 runtime packs restore, it also builds the Windows
# folder and checks that its program is a GUI program with the game's icon, within the size budget
# (TOLLIMAR_SKIP_WINDOWS=1 leaves that out). Prints one line "package: ..." and exits non-zero when
# something fails.
set -uo pipefail
cd "$(dirname "$0")/.."
src=$PWD
work=$(mktemp -d "${TMPDIR:-/tmp}/tollimar-package.XXXXXX")
log="$work/log"
trap 'rm -rf "$work"' EXIT

fail() {
  echo "package: FAILED, $1:"
  tail -n 40 "$log"
  exit 1
}

# Only what is committed goes into the package: a clean clone of the repository. A source archive
# has no repository; its files are the source then (without build output).
if [ "$(git -C "$src" rev-parse --show-toplevel 2>/dev/null)" = "$src" ]; then
  from="a clean clone"
  git clone -q --no-hardlinks "$src" "$work/clone" >>"$log" 2>&1 || fail "the source could not be cloned"
else
  from="the source files (no repository)"
  mkdir -p "$work/clone"
  tar -C "$src" --exclude=./.git --exclude=./artifacts --exclude=bin --exclude=obj --exclude=TestResults -cf - . \
    | tar -C "$work/clone" -xf - || fail "the source could not be copied"
fi
"$work/clone/scripts/publish.sh" --out "$work/out" >>"$log" 2>&1 || fail "the package did not build"
archive=$(ls "$work"/out/tollimar-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
[ -n "$archive" ] || fail "no archive was made"

# The Windows folder, where the win-x64 runtime packs can be restored.
windows_line="Windows folder not checked (TOLLIMAR_SKIP_WINDOWS=1)"
if [ "${TOLLIMAR_SKIP_WINDOWS:-}" != 1 ]; then
  if ! dotnet restore "$work/clone/src/Desktop/Tollimar.Desktop.csproj" -r win-x64 --nologo -v quiet >>"$log" 2>&1; then
    windows_line="Windows folder not checked (the win-x64 runtime packs could not be restored here)"
  else
    "$work/clone/scripts/publish.sh" --windows --out "$work/win" >>"$log" 2>&1 || fail "the Windows folder did not build"
    win=$(ls -d "$work"/win/tollimar-*-win-x64)
    [ -d "$win" ] || fail "no Windows folder was made"
    exe=$(dotnet run "$work/clone/packaging/read-pe-header.cs" -- "$win/Tollimar.exe" 2>>"$log") || fail "Tollimar.exe could not be read"
    echo "Tollimar.exe: $exe" >>"$log"
    case "$exe" in "subsystem WindowsGui, "*) ;; *) fail "Tollimar.exe is not a GUI program ($exe)" ;; esac
    case "$exe" in *" 0 icon groups"*|*"largest 0 px") fail "Tollimar.exe carries no icon ($exe)" ;; esac
    size=$(du -sb "$win" | cut -f1)
    [ "$size" -le 90000000 ] || fail "the Windows folder is $((size / 1000000)) MB, over its budget of 90 MB"
    for f in skiasharp.nativeassets.win32-LICENSE.txt harfbuzzsharp.nativeassets.win32-LICENSE.txt; do
      [ -f "$win/licences/libraries/$f" ] || fail "the Windows folder lacks licences/libraries/$f"
    done
    windows_line="Windows folder: a GUI program with its icon, $((size / 1000000)) MB"
    rm -rf "$work/win"
  fi
fi
# Unpacked where no assets folder lies above it, into a folder whose name needs quoting everywhere
# (a space, &, %), so that nothing but the package can serve the game's data.
play="$work/My Games & Fun 100%"
mkdir -p "$play"
tar -C "$play" -xzf "$archive" || fail "the archive did not unpack"
game=$(ls -d "$play"/tollimar-*-linux-x64)
for f in Tollimar assets/scenes install-desktop-entry.sh README.md licences/fonts icons/hicolor/256x256/apps/tollimar.png; do
  [ -e "$game/$f" ] || fail "the package lacks $f"
done
# Developers' notes and the scenes only tests start are not for players.
extra=$(cd "$game" && find assets -name README.md -o -name 'DesktopTest*' -o -name 'FixtureTest*' -o -name 'Demo*' | head -n 5)
[ -z "$extra" ] || fail "the package carries what players do not need: $(echo $extra)"
# The README names the glibc the program and its native libraries need: the newest symbol version they use.
if command -v objdump >/dev/null 2>&1; then
  glibc=$(objdump -T "$game/Tollimar" "$game"/*.so 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1)
  [ -n "$glibc" ] || fail "no glibc symbol versions were found in the program"
  grep -q "glibc $glibc or newer" "$game/README.md" || { echo "the program needs glibc $glibc" >>"$log"; fail "the README does not say the program needs glibc $glibc"; }
fi

cp tests/Game.Tests/Drive/FirstPlay.drive tests/Desktop.Tests/Drive/PackagedWindow.drive "$play/"
rm -rf "$work/clone" "$work/out"
cd "$play"
env -u TOLLIMAR_ASSETS "$game/Tollimar" --headless --scene PreLoad --data-dir "$play/data-headless" \
  --drive "$play/FirstPlay.drive" >>"$log" 2>&1 || fail "the packaged game did not play FirstPlay.drive headless"
grep -qF "assets: $game/assets" "$play/data-headless/tollimar.log" 2>/dev/null \
  || fail "the packaged game did not use the assets beside it"
env -u TOLLIMAR_ASSETS "$src/scripts/with-display.sh" "$game/Tollimar" --scene PreLoad --data-dir "$play/data-window" \
  --drive "$play/PackagedWindow.drive" >>"$log" 2>&1 || fail "the packaged game did not play PackagedWindow.drive in the window"
[ -s "$play/packaged-title.png" ] || fail "the window run took no screenshot"

# The menu entry: written for this folder, valid, and it starts the game (through gio, as a desktop
# does, where gio is installed) with its own data, state and cache folders.
xdg="$work/xdg"
env XDG_DATA_HOME="$xdg/data" "$game/install-desktop-entry.sh" >>"$log" 2>&1 || fail "install-desktop-entry.sh failed"
entry="$xdg/data/applications/tollimar.desktop"
command -v desktop-file-validate >/dev/null 2>&1 || fail "desktop-file-validate is missing (scripts/setup.sh installs desktop-file-utils)"
report=$(desktop-file-validate "$entry" 2>&1) && [ -z "$report" ] || { echo "$report" >>"$log"; fail "the menu entry does not validate"; }
entry_line="menu entry validated"
if command -v gio >/dev/null 2>&1; then
  # Starts the entry, waits until the title is up, then ends the game it started (found by its program).
  launch() {
    gio launch "$1" || return 1
    for _ in $(seq 600); do
      grep -q "scene loaded: Title" "$2" 2>/dev/null && break
      sleep 0.1
    done
    for p in /proc/[0-9]*; do
      [ "$(readlink "$p/exe" 2>/dev/null)" = "$3" ] || continue
      kill -TERM "${p#/proc/}"
      for _ in $(seq 100); do [ -e "$p" ] || break; sleep 0.1; done
      break
    done
    grep -q "scene loaded: Title" "$2" 2>/dev/null
  }
  export -f launch
  env -u TOLLIMAR_ASSETS XDG_DATA_HOME="$xdg/data" XDG_STATE_HOME="$xdg/state" XDG_CACHE_HOME="$xdg/cache" \
    "$src/scripts/with-display.sh" bash -c 'launch "$@"' launch "$entry" "$xdg/state/tollimar/tollimar.log" "$game/Tollimar" >>"$log" 2>&1 \
    || fail "the game did not reach its title when started from the menu entry"
  grep -qF "assets: $game/assets" "$xdg/state/tollimar/tollimar.log" || fail "the game started from the menu entry did not use the package's assets"
  entry_line="menu entry validated and started the game through gio"
fi
echo "package: $(basename "$archive") from $from, unpacked into \"$(basename "$play")\" outside the source tree, plays FirstPlay.drive headless and PackagedWindow.drive in the window; $entry_line; $windows_line"

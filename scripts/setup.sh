#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks to build the game, open its window and run its
# window tests: the X11/GL/ALSA libraries the window needs, Xvfb + xdotool for tests,
# desktop-file-utils to validate the package's menu entry, and clang with the zlib development
# files for the native (AOT) build of scripts/publish-aot.sh.
# The .NET SDK itself is expected on PATH.
set -euo pipefail

need=()
have_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xwininfo >/dev/null 2>&1 || need+=(x11-utils)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v clang >/dev/null 2>&1 || need+=(clang)
[ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
have_lib libGL.so.1 || need+=(libgl1)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
have_lib libX11.so.6 || need+=(libx11-6)
have_lib libXrandr.so.2 || need+=(libxrandr2)
have_lib libXi.so.6 || need+=(libxi6)
have_lib libXcursor.so.1 || need+=(libxcursor1)
have_lib libXinerama.so.1 || need+=(libxinerama1)
have_lib libasound.so.2 || need+=(libasound2)

if [ ${#need[@]} -eq 0 ]; then
  exit 0
fi
if ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: please install: ${need[*]}" >&2
  exit 0
fi
sudo=""
[ "$(id -u)" -eq 0 ] || sudo="sudo"
echo "setup: installing ${need[*]}"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null

#!/usr/bin/env bash
# Builds the game as one native program (Native AOT): no .NET runtime needed to run it, and no
# compiling at start-up, so it opens about as fast as a bare window. The program and the native
# libraries it loads land in artifacts/aot/ (or the folder given as the first argument); it finds
# the game's assets folder next to itself or above it, or where TOLLIMAR_ASSETS names it.
# Needs clang and the zlib development files (scripts/setup.sh installs them).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/aot}"
rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
scripts/setup.sh >/dev/null || true
dotnet publish src/Desktop/Tollimar.Desktop.csproj -c Release -r "$rid" -p:NativeBuild=true \
  -o "$out" --nologo -v quiet -clp:ErrorsOnly
echo "publish-aot: $out/Tollimar"

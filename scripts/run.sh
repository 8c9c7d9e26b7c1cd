#!/usr/bin/env bash
# Starts the game in a window. Any options are passed on (see --help).
# Runs the native build from scripts/publish-aot.sh when there is one at least as new as the
# sources (it starts faster); otherwise builds and runs the game with dotnet.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh >/dev/null || true
native=artifacts/aot/Tollimar
if [ -x "$native" ] && [ -z "$(find src Directory.Build.props -newer "$native" \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' \) -print -quit)" ]; then
  exec "$native" "$@"
fi
[ -x "$native" ] && echo "run: $native is older than the sources; running the dotnet build (scripts/publish-aot.sh renews it)" >&2
exec dotnet run --project src/Desktop -c Release -- "$@"

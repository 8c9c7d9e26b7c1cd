#!/usr/bin/env bash
# Starts the game in a window. Any options are passed on (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh >/dev/null || true
exec dotnet run --project src/Desktop -c Release -- "$@"

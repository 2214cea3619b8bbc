#!/usr/bin/env bash
# Sets up what is missing, then starts the game in its window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/setup.sh
dotnet run --project src/Desktop -c Release -- "$@"

#!/usr/bin/env bash
# Sets up what is missing, then builds and runs every test: the host, the game headless, and the
# desktop program in a real window under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/setup.sh
dotnet build Sortie.sln -c Release --no-restore --verbosity quiet
dotnet run --project src/Desktop -c Release --no-build -- --check
dotnet test Sortie.sln -c Release --no-build --verbosity quiet --logger "console;verbosity=normal" 2>&1 | tee /tmp/sortie-test.log

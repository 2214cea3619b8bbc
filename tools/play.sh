#!/usr/bin/env bash
# Starts the game in its window. Sets up what is missing and builds first, but only when a source
# file changed since the last build; otherwise the built program starts at once. The program reads
# the checkout's content/ itself, so a saved level file needs no build.
set -euo pipefail
cd "$(dirname "$0")/.."
program=src/Desktop/bin/Release/net10.0/Sortie.dll
stamp=src/Desktop/bin/Release/net10.0/.built

changed() {
  [ -f "$program" ] && [ -f "$stamp" ] || return 0
  [ -n "$(find src tools/setup.sh Sortie.sln Directory.Build.props \
            \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if changed; then
  bash tools/setup.sh >&2
  # The stamp is taken before the build, so a file saved during it counts as changed next time.
  mkdir -p "$(dirname "$stamp")"
  touch "$stamp.next"
  dotnet build src/Desktop -c Release --no-restore --verbosity quiet >&2
  mv "$stamp.next" "$stamp"
fi

exec dotnet "$program" "$@"

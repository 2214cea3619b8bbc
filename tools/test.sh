#!/usr/bin/env bash
# Sets up what is missing, then builds and runs every test: the host, the game headless, the
# desktop program in a real window under a virtual screen, and the Linux package run as a player's
# machine runs it.
set -uo pipefail
cd "$(dirname "$0")/.."
bash tools/setup.sh || exit 1
dotnet build Sortie.sln -c Release --no-restore --verbosity quiet || exit 1

# The layout .editorconfig states (the build already enforces the naming); `dotnet format Sortie.sln`
# puts right what this finds. The tests still run, so one report shows both.
dotnet format Sortie.sln --verify-no-changes --no-restore
format=$?
[ "$format" -eq 0 ] || echo "the code's layout differs from .editorconfig: run dotnet format Sortie.sln"

dotnet src/Desktop/bin/Release/net10.0/Sortie.dll --check || exit 1

log=$(mktemp)
dotnet test Sortie.sln -c Release --no-build 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One closing line for the whole run, added up over the test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{ s += $2 } END { print s + 0 }')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{ s += $2 } END { print s + 0 }')
rm -f "$log"

# The Linux package a player downloads, made and run the way a player's machine runs it.
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
bash tools/package.sh linux-x64 && bash tools/try-package.sh "dist/sortie-$version-linux-x64.tar.gz"
package=$?
[ "$package" -eq 0 ] || echo "the Linux package failed to build or to run"

echo "${passed:-0} passed, ${failed:-0} failed"
[ "$status" -eq 0 ] && status=$format
[ "$status" -eq 0 ] && status=$package
exit "$status"

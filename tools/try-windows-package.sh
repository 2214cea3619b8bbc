#!/usr/bin/env bash
# Tries the Windows package under Debian's wine64 (apt-get install wine64): unpacked into a folder
# whose path has spaces, with a wine folder of its own, its content checked, then 30 frames of a
# level drawn in a window with a screenshot. The virtual screen is larger than the window: wine
# keeps a window that fills the screen clear of its title bar, which cuts off the picture's top.
# Fails when a step fails, when the run logged an error, or when the program wrote anything into its
# own folder. Wine makes its folder on the first run, so this is run by hand, not by the test script.
# Usage: bash tools/try-windows-package.sh dist/sortie-VERSION-win-x64.zip [folder to keep the screenshot in]
set -euo pipefail
archive=$(realpath "$1")
keep=${2:-}
wine=/usr/lib/wine/wine64
[ -x "$wine" ] || { echo "this needs Debian's wine64 (apt-get install wine64)" >&2; exit 1; }

top=$(mktemp -d)
xvfb=
cleanup() {
  WINEPREFIX="$top/wine" /usr/lib/wine/wineserver -k 2>/dev/null || true
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$top"
}
trap cleanup EXIT

place="$top/a player's games"
mkdir -p "$place"
(cd "$place" && unzip -q "$archive")
program=$(find "$place" -mindepth 2 -maxdepth 2 -name Sortie.exe -type f)
[ -n "$program" ] || { echo "no Sortie.exe at the top of $archive" >&2; exit 1; }
touch "$top/unpacked"

Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$top/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$top/display" ] && break; sleep 0.1; done
[ -s "$top/display" ] || { echo "the virtual screen did not start" >&2; exit 1; }

# Every run is given the display: wine keeps its first run's session for the runs after it, and a
# session begun without a display gives a later window none.
play() {
  (cd "$(dirname "$program")" && DISPLAY=":$(cat "$top/display")" WINEPREFIX="$top/wine" WINEDEBUG=-all \
    "$wine" Sortie.exe "$@")
}

play --check 2>"$top/errors" || { cat "$top/errors" >&2; exit 1; }
shot="$top/wine/drive_c/ammo1.png"
play --scene ammo1 --frames 30 --screenshot 'C:\ammo1.png' >/dev/null 2>"$top/errors" || { cat "$top/errors" >&2; exit 1; }

log=$(find "$top/wine/drive_c/users" -path '*/.local/share/sortie/sortie.log')
[ -s "$shot" ] || { echo "the level's screenshot was not saved" >&2; exit 1; }
grep -q "errors 0;" "$log" || { echo "the level's run logged errors:" >&2; cat "$log" >&2; exit 1; }
written=$(find "$place" -newer "$top/unpacked" -print)
[ -z "$written" ] || { echo "the program wrote into its own folder: $written" >&2; exit 1; }
[ -z "$keep" ] || cp "$shot" "$keep/wine-ammo1.png"
echo "the Windows package ran under wine64 from a folder with spaces: content sound, 30 frames of ammo1 drawn"

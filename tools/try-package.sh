#!/usr/bin/env bash
# Tries a Linux package as a player's machine would run it: unpacked into a folder whose path has
# spaces, started with an empty environment (no PATH, no DOTNET_ROOT: no SDK reachable, only the
# display, the home and the XDG folders set), its content checked, then 30 frames of a level drawn in
# a window under a virtual screen of its own, with a screenshot. Fails when a step fails, when the
# run logged an error, or when the program wrote anything into its own folder.
# Usage: bash tools/try-package.sh dist/sortie-VERSION-linux-x64.tar.gz [folder to keep the screenshot in]
set -euo pipefail
archive=$(realpath "$1")
keep=${2:-}

top=$(mktemp -d)
xvfb=
cleanup() {
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$top"
}
trap cleanup EXIT

place="$top/a player's games"
home="$top/home"
mkdir -p "$place" "$home"
tar -C "$place" -xzf "$archive"
program=$(find "$place" -mindepth 2 -maxdepth 2 -name Sortie -type f)
[ -x "$program" ] || { echo "no program Sortie at the top of $archive" >&2; exit 1; }
touch "$top/unpacked"

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$top/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$top/display" ] && break; sleep 0.1; done
[ -s "$top/display" ] || { echo "the virtual screen did not start" >&2; exit 1; }

play() {
  env -i DISPLAY=":$(cat "$top/display")" HOME="$home" \
    XDG_CONFIG_HOME="$home/.config" XDG_DATA_HOME="$home/.local/share" "$program" "$@"
}

play --check
shot="$home/ammo1.png"
play --scene ammo1 --frames 30 --screenshot "$shot" 2>"$top/errors" || { cat "$top/errors" >&2; exit 1; }

log="$home/.local/share/sortie/sortie.log"
[ -s "$shot" ] || { echo "the level's screenshot was not saved" >&2; exit 1; }
grep -q "errors 0;" "$log" || { echo "the level's run logged errors:" >&2; cat "$log" >&2; exit 1; }
written=$(find "$place" -newer "$top/unpacked" -print)
[ -z "$written" ] || { echo "the program wrote into its own folder: $written" >&2; exit 1; }
[ -z "$keep" ] || cp "$shot" "$keep/"
echo "the package ran with no SDK from a folder with spaces: content sound, 30 frames of ammo1 drawn"

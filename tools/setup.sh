#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine: the virtual screen for the
# window tests, the software OpenGL driver, and the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

# The window needs X11, OpenGL (Mesa's software renderer will do) and ALSA; the window tests need
# a virtual screen.
need=()
for pkg in xvfb xauth libx11-6 libxext6 libxrandr2 libxinerama1 libxcursor1 libxi6 \
           libgl1 libglx-mesa0 libgl1-mesa-dri libasound2; do
  dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    sudo apt-get update -qq
    sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  fi
fi

dotnet restore Sortie.sln --verbosity quiet

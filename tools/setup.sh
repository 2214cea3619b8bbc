#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine: the virtual screen for the
# window tests, the software OpenGL driver, and the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ] || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
[ -e /usr/lib/x86_64-linux-gnu/libXrandr.so.2 ] || [ -e /usr/lib/aarch64-linux-gnu/libXrandr.so.2 ] || need+=(libxrandr2 libxinerama1 libxcursor1 libxi6)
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

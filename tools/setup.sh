#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine: X11, OpenGL (Mesa's
# software renderer will do), ALSA, the virtual screen for the window tests, and the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

command -v dotnet >/dev/null 2>&1 || { echo "Sortie needs the .NET 10 SDK (dotnet) on the PATH." >&2; exit 1; }

# Each need: a library or command that must be there, and the Debian package that brings it.
need=()
has_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
for pair in libX11.so.6:libx11-6 libXext.so.6:libxext6 libXrandr.so.2:libxrandr2 \
            libXinerama.so.1:libxinerama1 libXcursor.so.1:libxcursor1 libXi.so.6:libxi6 libXtst.so.6:libxtst6 \
            libGL.so.1:libgl1 libGLX_mesa.so.0:libglx-mesa0 libasound.so.2:libasound2; do
  has_lib "${pair%%:*}" || need+=("${pair##*:}")
done
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)

if [ ${#need[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Please install the packages that give: ${need[*]}" >&2
  elif [ "$(id -u)" = 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    sudo apt-get update -qq
    sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  fi
fi

dotnet restore Sortie.sln --verbosity quiet

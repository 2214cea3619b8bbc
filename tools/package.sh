#!/usr/bin/env bash
# Makes the packages for players in dist/: sortie-VERSION-linux-x64.tar.gz, sortie-VERSION-win-x64.zip
# and sortie-VERSION-osx-arm64.tar.gz, each a folder with the program, its runtime, the window
# library's native library and the content, so nothing else needs installing. The version is the one
# in Directory.Build.props. Give runtime names to make only those: bash tools/package.sh linux-x64
set -euo pipefail
cd "$(dirname "$0")/.."
command -v dotnet >/dev/null 2>&1 || { echo "packaging needs the .NET 10 SDK (dotnet) on the PATH." >&2; exit 1; }

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
runtimes=("$@")
[ ${#runtimes[@]} -gt 0 ] || runtimes=(linux-x64 win-x64 osx-arm64)
if [[ " ${runtimes[*]} " == *" win-x64 "* ]] && { ! command -v zip || ! command -v wrestool; } >/dev/null 2>&1; then
  echo "the Windows package needs zip, and wrestool to read the program's properties back (Debian: apt-get install zip icoutils)" >&2
  exit 1
fi

# The Windows program's icon and version, read back from its resources: the icon must be the one
# drawn here, byte for byte, the version this one.
windows_resources() {
  local exe=$1 icon=$2 resources
  wrestool -x -t 14 "$exe" > "$work/resource.ico"
  cmp -s -n "$(stat -c %s "$icon")" "$icon" "$work/resource.ico" || { echo "$exe does not carry the game's icon" >&2; exit 1; }
  resources=$(wrestool -x --raw -t 16 "$exe" | iconv -f utf-16le -t utf-8 -c | tr -d '\0')
  [[ "$resources" == *"FileVersion$version"* && "$resources" == *"ProductVersion$version"* ]] \
    || { echo "$exe does not carry the version $version in its properties" >&2; exit 1; }
}

# Everything is built in a folder of its own, so the checkout's own build is left as it was.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

# The icon is drawn by the game's own picture generator.
dotnet run --project tools/TextureGen -c Release --artifacts-path "$work/artifacts" -- --icon "$work/icon" >/dev/null

for rid in "${runtimes[@]}"; do
  name="sortie-$version-$rid"
  folder="$work/$name"
  dotnet publish src/Desktop -c Release -r "$rid" -p:Packaged=true -p:IconFile="$work/icon/sortie.ico" \
    --artifacts-path "$work/artifacts" -o "$folder" --verbosity quiet -nologo
  # Parts of the runtime that a player's run never loads: the debugger's and the crash dump's
  # (mscordbi, mscordaccore, createdump, DiaSymReader), the garbage collectors that only a setting
  # picks (clrgc, clrgcexp), the LTTng tracing provider and the QUIC library of HTTP/3. About a
  # fifth of each archive; tools/try-package.sh runs what is left.
  find "$folder" -maxdepth 1 \( -name '*mscordbi.*' -o -name '*mscordaccore*' -o -name 'createdump*' \
    -o -name '*clrgc.*' -o -name '*clrgcexp.*' -o -name 'libcoreclrtraceptprovider.so' \
    -o -name 'Microsoft.DiaSymReader.Native.*' -o -name 'msquic.dll' \) -delete
  sed "s/@VERSION@/$version/" packaging/README.txt > "$folder/README.txt"
  cp "$work/icon/sortie.png" "$folder/"
  case "$rid" in
    win-*)
      windows_resources "$folder/Sortie.exe" "$work/icon/sortie.ico"
      rm -f "dist/$name.zip"
      (cd "$work" && zip -qr9 - "$name") > "dist/$name.zip"
      ;;
    *)
      [[ "$rid" != linux-* ]] || cp packaging/sortie.desktop "$folder/"
      tar -C "$work" -cf - "$name" | gzip -9 > "dist/$name.tar.gz"
      ;;
  esac
  ls -l "dist/$name".* | awk '{ printf "%s  %.1f MB\n", $NF, $5 / 1000000 }'
done

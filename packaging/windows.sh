#!/usr/bin/env bash
# packaging/windows.sh OUTDIR [VERSION]: writes OUTDIR/Coilhorn-VERSION-win-x64.zip, the Windows x64 download:
# a self-contained folder (the .NET runtime included, nothing to install first) whose assemblies are compiled
# ahead of time to x64 code (ReadyToRun; a whole native program cannot be linked for Windows from Linux), and
# whose Coilhorn.exe carries the game's icon and opens no console window. VERSION is the project's own unless
# given. Built in a folder of its own, so it never mixes with the Linux builds in the projects' bin and obj
# folders. SHIPPED_CACHE=DIR names a folder made by the game's --write-cache (the painted sprites and the font's
# sizes, the same on every system) to ship in cache/, so the first start paints nothing; without it, one is
# made with a Linux build of the game in the same work folder.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
if [ "$#" -lt 1 ] || [ "$#" -gt 2 ] || [ -z "$1" ]; then
  echo "usage: packaging/windows.sh OUTDIR [VERSION]" >&2
  exit 2
fi
mkdir -p "$1"
out="$(cd "$1" && pwd)"
version="${2:-$(dotnet msbuild "$root/src/Coilhorn.Desktop" -getProperty:Version -nologo)}"
if ! [[ "$version" =~ ^[0-9A-Za-z][0-9A-Za-z.+-]*$ ]]; then
  echo "windows.sh: '$version' is not a version" >&2
  exit 2
fi
command -v zip >/dev/null 2>&1 || { . "$root/.ci/packages"; need_packages zip; }

work="$(mktemp -d "${TMPDIR:-/tmp}/coilhorn-win-XXXXXX")"
trap 'rm -rf "$work"' EXIT
name="Coilhorn-$version-win-x64"
folder="$work/$name"

# The satellite languages are the command-line parser's own messages; the game speaks English only.
dotnet publish "$root/src/Coilhorn.Desktop" -c Release -r win-x64 --self-contained \
  -p:PublishAot=false -p:PublishReadyToRun=true -p:Version="$version" \
  -p:SatelliteResourceLanguages=en -p:PublishReferencesDocumentationFiles=false \
  --artifacts-path "$work/artifacts" -o "$folder" -nologo -v q >&2

# The program takes the game's own name; the launcher still finds its assembly by the name built into it.
mv "$folder/Coilhorn.Desktop.exe" "$folder/Coilhorn.exe"
rm -f "$folder/Coilhorn.Desktop.pdb" "$folder/Coilhorn.pdb" "$folder/Coilhorn.Engine.pdb"

cache="${SHIPPED_CACHE:-}"
if [ -z "$cache" ]; then
  dotnet build "$root/src/Coilhorn.Desktop" -c Release --artifacts-path "$work/linux" -nologo -v q >&2
  cache="$work/cache"
  "$work/linux/bin/Coilhorn.Desktop/release/Coilhorn.Desktop" --write-cache "$cache" >/dev/null
fi
[ -s "$cache/sprites.atlas" ] || { echo "windows.sh: $cache holds no painted sprites" >&2; exit 1; }
cp -R "$cache" "$folder/cache"

rm -f "$out/$name.zip"
(cd "$work" && zip -qr -X "$out/$name.zip" "$name")
echo "$out/$name.zip"

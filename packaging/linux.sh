#!/usr/bin/env bash
# packaging/linux.sh OUTDIR [PROGRAM_DIR]: writes OUTDIR/Coilhorn-<version>-linux-x64.tar.gz, the game for
# Linux x64 with its content, its menu entry, its icons and the scripts that install and uninstall it for
# the current user. The program is published as one native program for any x64 processor, unless
# PROGRAM_DIR names a program already built (a folder holding the Coilhorn launcher, its content and its
# native library), which is how the tests package the build they already have.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: packaging/linux.sh OUTDIR [PROGRAM_DIR]}
program=${2:-}
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Coilhorn.Desktop -getProperty:Version -nologo)
name="Coilhorn-$version-linux-x64"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/$name"
mkdir -p "$root"

if [ -z "$program" ]; then
  # Built for the x64 processors every player has, not for this machine's own as ./play does.
  echo "package: publishing the native Linux program (this takes a minute or two)" >&2
  dotnet publish src/Coilhorn.Desktop -c Release -r linux-x64 -p:IlcInstructionSet= -o "$work/publish" -v q -nologo >&2
  cp "$work/publish/Coilhorn.Desktop" "$root/Coilhorn"
  program="$work/publish"
else
  # A framework-dependent build starts through its launcher, which finds its assemblies and its native
  # library (under runtimes/) as its dependency list names them.
  cp "$program"/Coilhorn "$program"/Coilhorn.Desktop "$program"/*.dll "$program"/*.json "$root/"
  mkdir -p "$root/runtimes"
  cp -R "$program/runtimes/linux-x64" "$root/runtimes/"
fi
[ -e "$root/runtimes" ] || cp "$program/libraylib.so" "$root/"
cp -R "$program/content" "$root/"
chmod 755 "$root/Coilhorn"

"$root/Coilhorn" --write-icons "$root/icons" >/dev/null
# The painted sprites and every size of the font, so the first start reads them rather than painting them.
"$root/Coilhorn" --write-cache "$root/cache" >/dev/null
cp packaging/linux/coilhorn.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$root/"
chmod 755 "$root/install.sh" "$root/uninstall.sh"
"$root/Coilhorn" --version > "$root/VERSION"
cat > "$root/README.txt" <<TEXT
Coilhorn $version for Linux x64

Play it from here:   ./Coilhorn
Install it for you:  ./install.sh   (the game goes to ~/.local/share/coilhorn, with a menu entry and icons;
                                     no root needed)
Remove it:           ~/.local/share/coilhorn/uninstall.sh   (your profile in ~/.config/coilhorn stays)

It needs an X11 or XWayland desktop with OpenGL 3.3 (Mesa's drivers will do).
The fonts' licences are in content/fonts.
TEXT

# Owners, times and order are fixed, so the same program packs into the same archive.
stamp=$(git log -1 --format=%ct 2>/dev/null || echo 0)
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work" -czf "$out/$name.tar.gz.part" "$name"
mv "$out/$name.tar.gz.part" "$out/$name.tar.gz"
echo "$out/$name.tar.gz"

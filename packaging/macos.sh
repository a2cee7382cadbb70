#!/usr/bin/env bash
# packaging/macos.sh OUTDIR: writes OUTDIR/Coilhorn-<version>-macos-arm64-untested.tar.gz, the game for Apple
# silicon as a self-contained program on the runtime's JIT (a native program for macOS can only be linked on
# a Mac). It is built here but never started here, so its name says so.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: packaging/macos.sh OUTDIR}
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Coilhorn.Desktop -getProperty:Version -nologo)
name="Coilhorn-$version-macos-arm64-untested"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/$name"
echo "package: publishing the macOS program" >&2
dotnet publish src/Coilhorn.Desktop -c Release -r osx-arm64 --self-contained -p:PublishAot=false -o "$root" -v q -nologo >&2
rm -f "$root"/*.pdb "$root"/*.xml
mv "$root/Coilhorn.Desktop" "$root/Coilhorn"
# What --write-cache made on Linux is the same on every system, so the first start paints nothing.
[ -z "${SHIPPED_CACHE:-}" ] || cp -R "$SHIPPED_CACHE" "$root/cache"
cat > "$root/README.txt" <<TEXT
Coilhorn $version for macOS on Apple silicon (untested: built on Linux, never started on a Mac)

The program is not signed. Before the first start, in Terminal, in this folder:
  xattr -dr com.apple.quarantine .
  codesign --force --sign - Coilhorn
Then start it with ./Coilhorn
TEXT
stamp=$(git log -1 --format=%ct 2>/dev/null || echo 0)
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work" -czf "$out/$name.tar.gz.part" "$name"
mv "$out/$name.tar.gz.part" "$out/$name.tar.gz"
echo "$out/$name.tar.gz"

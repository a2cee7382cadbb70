#!/usr/bin/env bash
# packaging/smoke.sh DIST: starts the Linux download as it ships (the native program, not the build the tests
# use) from an empty folder on a virtual screen: it must name its version, draw 120 frames of a first start
# and save the last one, with its profile in a fresh folder, painting nothing into the user's cache.
set -euo pipefail
dist=${1:?usage: packaging/smoke.sh DIST}
tarball=$(ls "$dist"/Coilhorn-*-linux-x64.tar.gz)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$tarball" -C "$work"
game=$(ls -d "$work"/Coilhorn-*-linux-x64)
"$game/Coilhorn" --version
mkdir "$work/profile" "$work/home"
HOME="$work/home" XDG_CONFIG_HOME="$work/home/.config" XDG_CACHE_HOME="$work/home/.cache" \
  xvfb-run -a -s "-screen 0 1280x720x24" \
  "$game/Coilhorn" --seed 8 --frames 120 --profile "$work/profile" --no-pause-on-focus-loss --screenshot "$work/first.png" >/dev/null
[ -s "$work/first.png" ] || { echo "smoke: the shipped program drew no picture" >&2; exit 1; }
[ -s "$work/profile/profile.json" ] || { echo "smoke: the shipped program kept no profile" >&2; exit 1; }
# Everything a first start would paint came with the download.
if [ -n "$(find "$work/home/.cache/coilhorn" -type f 2>/dev/null)" ]; then
  echo "smoke: the shipped program painted what its download should carry:" >&2
  find "$work/home/.cache/coilhorn" -type f >&2
  exit 1
fi
echo "smoke: the shipped Linux program started, drew its first start from what it ships and kept its profile"

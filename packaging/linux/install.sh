#!/bin/sh
# Installs Coilhorn for the current user, no root needed: the game into $XDG_DATA_HOME/coilhorn (or
# ~/.local/share/coilhorn), a menu entry and the icon at every size beside the user's other ones.
# Run it from the unpacked download; running it again replaces the installed copy.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *) data="$HOME/.local/share" ;;
esac
target="$data/coilhorn"
apps="$data/applications"
icons="$data/icons/hicolor"

if [ ! -x "$here/Coilhorn" ] || [ ! -d "$here/content" ]; then
  echo "install.sh: run me from the unpacked Coilhorn folder (Coilhorn and content/ are missing beside me)" >&2
  exit 1
fi

# A new copy is put together beside the old one and then swapped in, so a failed copy leaves the old game.
mkdir -p "$data"
staging=$(mktemp -d "$data/.coilhorn-install.XXXXXX")
trap 'rm -rf "$staging"' EXIT
cp -R "$here"/. "$staging/"
if [ "$here" != "$target" ]; then
  rm -rf "$target"
  mv "$staging" "$target"
fi
trap - EXIT
rm -rf "$staging"

# The menu entry runs the installed program by its full path, quoted as desktop entries quote arguments
# (\, ", ` and $ escaped inside double quotes, % written as %%, then every \ doubled as in any value).
program="$target/Coilhorn"
quoted=$(printf '%s' "$program" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
plain=$(printf '%s' "$program" | sed -e 's/\\/\\\\/g')
mkdir -p "$apps"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    TryExec=*) printf 'TryExec=%s\n' "$plain" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$target/coilhorn.desktop" > "$apps/coilhorn.desktop.part"
mv "$apps/coilhorn.desktop.part" "$apps/coilhorn.desktop"

for png in "$target"/icons/coilhorn-*.png; do
  size=${png##*/coilhorn-}
  size=${size%.png}
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$png" "$icons/${size}x${size}/apps/coilhorn.png"
done

echo "Coilhorn is installed in $target, with its menu entry in $apps/coilhorn.desktop."
echo "Start it from the menu (Games), or run: \"$target/Coilhorn\""
echo "To remove it: \"$target/uninstall.sh\" (your profile and scores stay)."

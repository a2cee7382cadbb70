#!/bin/sh
# Removes what install.sh put in place: the game's folder, its menu entry, its icons and the painted sprites
# it keeps in the cache (made again on the next start). The profile (level, coins, skins, settings) and the
# recordings beside it are the player's, and stay.
set -eu

data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *) data="$HOME/.local/share" ;;
esac
cache=${XDG_CACHE_HOME:-}
case "$cache" in
  /*) ;;
  *) cache="$HOME/.cache" ;;
esac

rm -f "$data/applications/coilhorn.desktop"
for dir in "$data"/icons/hicolor/*/apps; do
  [ -d "$dir" ] || continue
  rm -f "$dir/coilhorn.png"
  # The folders install.sh may have made go too, but only when nothing else is left in them.
  rmdir "$dir" "${dir%/apps}" 2>/dev/null || true
done
rmdir "$data/icons/hicolor" "$data/icons" "$data/applications" 2>/dev/null || true
rm -rf "$data/coilhorn" "$cache/coilhorn"

echo "Coilhorn is removed. Your profile stays in ${XDG_CONFIG_HOME:-$HOME/.config}/coilhorn; delete that folder to forget it too."

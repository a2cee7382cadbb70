#!/usr/bin/env bash
# Drawing at 1280 x 720 for 30 s: the 20-bot menu (capped at 60 frames a second, as played) and the
# crowd (200 bots and a 300-part player in view, uncapped), each on a profile that has answered the
# consent panel and the tracking prompt, so nothing covers the arena. Prints what the game itself measures:
# the median, 95th and 99th percentiles of drawing, of whole frames and of the CPU side. Runs under Xvfb
# on a free display when no DISPLAY is set. The sprites are painted into a cache folder of the run's own by
# one unmeasured start first, so the player's own cache is left alone and every measured run reads them back.
set -euo pipefail
FRAMES=${1:-1800}
HERE=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$HERE/src/Coilhorn.Desktop" -c Release -v q -nologo >/dev/null
GAME="$HERE/src/Coilhorn.Desktop/bin/Release/net10.0/Coilhorn"
PROFILE=$(mktemp -d)
CACHE=$(mktemp -d)
export XDG_CACHE_HOME="$CACHE"
trap 'rm -rf "$PROFILE" "$CACHE"; [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID"' EXIT
. "$HERE/bench/virtual-screen.sh"

echo '{"GDRP":1,"trackingAuthorization":1}' > "$PROFILE/profile.json"
"$GAME" --seed 1 --frames 1 --profile "$PROFILE" >/dev/null

for run in "menu, 20 bots:" "crowd:"; do
  echo '{"GDRP":1,"trackingAuthorization":1}' > "$PROFILE/profile.json"
  extra=(); [ "$run" = "crowd:" ] && extra=(--crowd)
  echo "$run"
  "$GAME" --seed 1 --frames "$FRAMES" --profile "$PROFILE" --no-pause-on-focus-loss "${extra[@]}" | grep -E 'drew|whole frames'
done

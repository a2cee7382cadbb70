#!/usr/bin/env bash
# The real game, published natively as ./play publishes it, played under a virtual screen for MINUTES
# (120 by default) by a seeded random player (bench/Coilhorn.WindowSoak), which samples resident memory, the
# textures the renderer holds, the managed heap and its collections, and frame times every minute, and
# fails when any grew between the first and last half hour or the game printed an error line.
#   bench/window-soak.sh [MINUTES] [SEED]
# Installs what it needs if it is missing (Xvfb, Mesa, xdotool, the X libraries, the native linker).
# Where no DISPLAY is set it starts Xvfb on a free display. Everything it writes goes to build/window-soak
# (or $SOAK_OUT): the summary, the table of minutes, the samples, the game's output and the actions taken.
# SOAK_SAMPLE_SECONDS changes the sampling period (60 by default); LP_NUM_THREADS (2 unless set) caps the
# software renderer's threads.
set -euo pipefail
MINUTES=${1:-120}
SEED=${2:-1}
HERE=$(cd "$(dirname "$0")/.." && pwd)
. "$HERE/.ci/packages"
need_packages xvfb xauth libgl1-mesa-dri xdotool libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 zlib1g-dev
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need_packages clang

OUT=${SOAK_OUT:-$HERE/build/window-soak}
mkdir -p "$OUT"
echo "window-soak: publishing the game natively into $OUT/game" >&2
dotnet publish "$HERE/src/Coilhorn.Desktop" -c Release --use-current-runtime -o "$OUT/game" -v q -nologo >&2
# The driver runs from a copy of its own, so a build while it plays changes nothing under it.
dotnet build "$HERE/bench/Coilhorn.WindowSoak" -c Release -o "$OUT/driver" -v q -nologo >/dev/null

export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
trap '[ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 140); do [ -e "/tmp/.X$n-lock" ] || { DISP=$n; break; }; done
  Xvfb ":$DISP" -screen 0 1920x1080x24 >/dev/null 2>&1 & XVFB_PID=$!
  export DISPLAY=":$DISP"; sleep 1
fi

dotnet "$OUT/driver/Coilhorn.WindowSoak.dll" \
  --game "$OUT/game/Coilhorn.Desktop" --out "$OUT" --minutes "$MINUTES" --seed "$SEED" --sample-seconds "${SOAK_SAMPLE_SECONDS:-60}"

# shellcheck shell=bash
# Sourced by the bench scripts: where no DISPLAY is set, starts Xvfb on a free display number and points
# DISPLAY at it; the calling script's exit trap stops it through XVFB_PID.
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 140); do [ -e "/tmp/.X$n-lock" ] || { DISP=$n; break; }; done
  Xvfb ":$DISP" -screen 0 1280x720x24 >/dev/null 2>&1 & XVFB_PID=$!
  export DISPLAY=":$DISP"; sleep 1
fi

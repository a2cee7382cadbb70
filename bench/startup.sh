#!/usr/bin/env bash
# Start-up and memory of the game against a bare Raylib-cs window started the same way: each program is
# run alternately ROUNDS times (7 unless given) with --frames 1, timing wall-clock start to exit and the
# peak resident memory, then both medians and their ratios are printed. A second pass plays N frames
# (MATCH_FRAMES, 600 unless given: ten seconds of bots fighting behind the menu) against the bare
# window drawing as many, for the memory of a running arena. Runs under Xvfb on a free display when no
# DISPLAY is set. The game runs on a profile that has answered the consent panel, as every start after
# the first has; its first start, which paints the sprites into the cache, is timed apart.
set -euo pipefail
ROUNDS=${1:-7}
MATCH_FRAMES=${MATCH_FRAMES:-600}
HERE=$(cd "$(dirname "$0")/.." && pwd)
# Both published as ./play publishes the game: one native program each, for this machine (a C toolchain,
# clang or gcc, links them).
OUT="$HERE/bench/bin/startup"
dotnet publish "$HERE/src/Coilhorn.Desktop" -c Release --use-current-runtime -o "$OUT/game" -v q -nologo >/dev/null
dotnet publish "$HERE/bench/BareWindow" -c Release --use-current-runtime -o "$OUT/bare" -v q -nologo >/dev/null
GAME="$OUT/game/Coilhorn.Desktop"
BARE="$OUT/bare/BareWindow"
PROFILE=$(mktemp -d)
# The painted sprites are kept in a cache folder of the run's own: one start paints them (as a player's
# first start does), and every measured start reads them back, as a player's later starts do.
CACHE=$(mktemp -d)
export XDG_CACHE_HOME="$CACHE"
trap 'rm -rf "$PROFILE" "$CACHE"; [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID"' EXIT
. "$HERE/bench/virtual-screen.sh"

# One run: prints "seconds kilobytes".
measure() {
  local out; out=$(mktemp)
  /usr/bin/time -f '%e %M' -o "$out" "$@" >/dev/null 2>&1 || true
  cat "$out"; rm -f "$out"
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }

pass() {
  local frames=$1 gt=() gm=() bt=() bm=()
  for _ in $(seq "$ROUNDS"); do
    echo '{"GDRP":1,"trackingAuthorization":1}' > "$PROFILE/profile.json"
    read -r t m < <(measure "$GAME" --seed 1 --frames "$frames" --profile "$PROFILE"); gt+=("$t"); gm+=("$m")
    read -r t m < <(measure "$BARE" --frames "$frames"); bt+=("$t"); bm+=("$m")
  done
  local g b gmem bmem
  g=$(printf '%s\n' "${gt[@]}" | median); b=$(printf '%s\n' "${bt[@]}" | median)
  gmem=$(printf '%s\n' "${gm[@]}" | median); bmem=$(printf '%s\n' "${bm[@]}" | median)
  printf '%-14s game %6.3f s, bare %6.3f s, ratio %5.2f; peak memory game %4d MB, bare %4d MB, ratio %5.2f\n' \
    "--frames $frames" "$g" "$b" "$(echo "$g / $b" | bc -l)" $((gmem / 1024)) $((bmem / 1024)) "$(echo "$gmem / $bmem" | bc -l)"
}

echo '{"GDRP":1,"trackingAuthorization":1}' > "$PROFILE/profile.json"
read -r first firstmem < <(measure "$GAME" --seed 1 --frames 1 --profile "$PROFILE")
echo "first start, painting the sprites: $first s, peak memory $((firstmem / 1024)) MB"
echo "medians of $ROUNDS alternating runs each"
pass 1
pass "$MATCH_FRAMES"

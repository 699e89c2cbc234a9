#!/usr/bin/env bash
# A picture of every level of the first season a few seconds into the autopilot's drive, taken in
# a real window under a virtual display (the "level-shots" benchmark, which times nothing).
#
#   tools/level-shots.sh [OUT_DIR]        (default: level-shots; DISPLAY defaults to :108 and
#                                          Xvfb is started if nothing answers there)
# The benchmark's own settings pass through: TARVOLEN_SHOTS_LEVELS=3,15 takes only those levels,
# TARVOLEN_SHOTS_SECONDS=10,25 a picture at each of those seconds, TARVOLEN_SHOTS_DENT=1 dents the
# computer cars near the camera first.
set -euo pipefail
cd "$(dirname "$0")/.."
export TARVOLEN_SHOTS=$(realpath -m "${1:-level-shots}")
export DISPLAY=${DISPLAY:-:108}

if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
    XVFB=$!
    trap 'kill $XVFB 2>/dev/null || true' EXIT
    for _ in $(seq 1 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi

dotnet run --project bench -c Release -- level-shots
echo "pictures in $TARVOLEN_SHOTS"

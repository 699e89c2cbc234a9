#!/usr/bin/env bash
# Window soak: the autopilot drives the season in a real window under a virtual display for a
# while, and the resident memory of the game is sampled at every level load and every 30 s.
# Prints the curve (minutes, RSS, the level being played) and, from the game's own log, the
# live meshes, textures and graphics-card buffers after each load; then compares the RSS at the
# end with the RSS after the first two loads.
#
#   tools/window-soak.sh [MINUTES] [OUT_DIR]     (defaults: 30 minutes, /tmp/tarvolen-soak)
#
# DISPLAY defaults to :107; Xvfb is started when no display answers there. Exits 1 when the
# game ended early or the end is more than 10% above the RSS after the first two loads.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
out=${2:-/tmp/tarvolen-soak}
export DISPLAY=${DISPLAY:-:107}
data="$out/data"
log="$data/logs/tarvolen.log"   # the game's own log file (standard output carries only errors)
curve="$out/rss.tsv"
rm -rf "$out"; mkdir -p "$out"

if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
    xvfb=$!
    sleep 1
fi

dotnet build src/Tarvolen -c Release -v q -nologo >/dev/null
dotnet src/Tarvolen/bin/Release/net10.0/Tarvolen.dll --data-dir "$data" --autopilot --seed 1 >"$out/game.out" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true; [ -n "${xvfb:-}" ] && kill $xvfb 2>/dev/null || true' EXIT

rss_mb() { awk '/^VmRSS:/ { printf "%d", $2 / 1024 }' "/proc/$game/status" 2>/dev/null || echo 0; }
scene() { grep -o 'scene active: [A-Za-z0-9_]*' "$log" 2>/dev/null | tail -1 | cut -d' ' -f3; }
loads() { grep -c 'scene active: Season' "$log" 2>/dev/null || true; }

printf 'minutes\trss_mb\tloads\tscene\n' >"$curve"
start=$(date +%s)
last_sample=0
seen_loads=0
base=0
while :; do
    now=$(date +%s)
    elapsed=$((now - start))
    ((elapsed >= minutes * 60)) && break
    kill -0 $game 2>/dev/null || { echo "window-soak: the game ended after $((elapsed / 60)) minutes" >&2; break; }
    n=$(loads)
    if ((n != seen_loads || now - last_sample >= 30)); then
        # a load is sampled a few seconds after it, once the level stands
        ((n != seen_loads)) && sleep 5
        rss=$(rss_mb)
        printf '%s\t%s\t%s\t%s\n' "$(awk -v s=$(($(date +%s) - start)) 'BEGIN { printf "%.1f", s / 60 }')" "$rss" "$n" "$(scene)" >>"$curve"
        ((n >= 2 && base == 0)) && base=$rss
        seen_loads=$n
        last_sample=$(date +%s)
    fi
    sleep 1
done
end=$(rss_mb)
kill -TERM $game 2>/dev/null || true
wait $game 2>/dev/null || true

cat "$curve"
echo
grep 'render resources after load' "$log" || true
echo
if ((base == 0 || end == 0)); then
    echo "window-soak: no reading after the first two loads (base $base MB, end $end MB)"
    exit 1
fi
limit=$((base + base / 10))
echo "window-soak: $(loads) level loads in $minutes minutes; RSS after the first two loads $base MB, at the end $end MB (limit $limit MB)"
((end <= limit))

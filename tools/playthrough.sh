#!/usr/bin/env bash
# A play-through in a real window under a virtual display, driven by simulated key presses:
# levels 1 to 3 of the first season in one session, with a restart from the pause menu and a
# wreck in the canal on the way, and a screenshot after every reload (and at a few moments
# between). The autopilot drives the stretches the script does not; any driving key held takes
# the wheel from it, as a player would.
#
#   tools/playthrough.sh [OUT_DIR]        (DISPLAY defaults to :107; Xvfb is started if needed)
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=${1:-/tmp/tarvolen-playthrough}
export DISPLAY=${DISPLAY:-:107}
DATA="$OUT/data"
LOG="$OUT/game.log"
rm -rf "$OUT"; mkdir -p "$OUT"

if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
    XVFB=$!
    trap 'kill $XVFB 2>/dev/null || true' EXIT
    sleep 1
fi

dotnet build src/Tarvolen -c Release -v q -nologo >/dev/null
BIN=src/Tarvolen/bin/Release/net10.0/Tarvolen
"$BIN" --data-dir "$DATA" --autopilot --level 1 >"$LOG" 2>&1 &
GAME=$!
trap 'kill $GAME 2>/dev/null || true; kill ${XVFB:-0} 2>/dev/null || true' EXIT

shot() { import -window root "$OUT/$1.png"; echo "screenshot $1"; }
# waits until the log says "scene active: NAME" for the N-th time
loads() { grep -c "scene active: $1" "$LOG" || true; }
await_load() {
    local name=$1 count=$2 hand=${3:-}
    for _ in $(seq 1 480); do
        if [ "$(loads "$name")" -ge "$count" ]; then
            # the handbrake held keeps the autopilot's hands off until the script drives itself
            [ -n "$hand" ] && xdotool keydown space
            sleep 2
            return 0
        fi
        kill -0 $GAME 2>/dev/null || { echo "the game ended"; exit 1; }
            sleep 0.25
    done
    echo "timed out waiting for $name ($count)"; exit 1
}
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
click() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.15; xdotool mouseup 1; }

await_load Season1_Level1 1
shot 01-level1-start
sleep 4
shot 02-level1-driving

# pause with a quick tap of Escape, then RESTART
xdotool key --delay 30 Escape
sleep 1
shot 03-pause
click 640 450
await_load Season1_Level1 2 hold
shot 04-level1-after-restart

# the wreck: north to the junction past checkpoint 1, right onto the street over the broken bridge,
# into the canal. The turn is started when the car's marker on the route map (the white arrow in
# the top right corner) reaches that junction, read from the screen; a miss (the car against a
# corner) is followed by RESTART and a try with a longer turn.
marker_y() {
    import -window root -crop 200x200+1050+29 +repage -depth 8 txt:- 2>/dev/null \
        | awk -F'[ ,:()]+' 'NR>1 && $3>=240 && $4>=240 && $5>=240 { s+=$2; n++ } END { print (n ? int(s/n) + 29 : 999) }'
}
wrecked=0
n=2
start_y=$(marker_y)
# 64 m north of the start, at 1.2 pixels a metre on the map
junction_y=$((start_y - ${JUNCTION_PX:-74}))
echo "car marker at y $start_y on the map; turning at y $junction_y"
for turn in ${TURN:-0.8 1.1 1.4 0.6}; do
    xdotool keydown w
    xdotool keyup space
    for _ in $(seq 1 80); do y=$(marker_y); [ "$y" -le "$junction_y" ] && break; done
    echo "turning at marker y $y"
    xdotool keyup w
    hold d "$turn"
    xdotool keydown w
    sleep "${EAST:-4}"
    xdotool keyup w
    shot "05-wreck-try-turn-$turn"
    # the game-over card counts down seven seconds, then the level starts again at the last checkpoint
    for _ in $(seq 1 30); do [ "$(loads Season1_Level1)" -gt "$n" ] && break; sleep 0.5; done
    if [ "$(loads Season1_Level1)" -gt "$n" ]; then wrecked=1; n=$((n + 1)); break; fi
    echo "no wreck with a turn of $turn s; restarting"
    xdotool key --delay 30 Escape; sleep 1; click 640 450
    n=$((n + 1)); await_load Season1_Level1 "$n" hold
    shot "05-restart-after-turn-$turn"
done
if [ $wrecked = 1 ]; then
    await_load Season1_Level1 "$n"
    shot 06-level1-after-wreck
else
    echo "the car never reached the canal; going on without the wreck"
    xdotool keyup space
fi

# the rescue key and the map key on the way
sleep 3
xdotool key --delay 30 r
sleep 0.3
shot 07-rescue-fade
sleep 1.5
xdotool key --delay 30 m
sleep 0.5
shot 08-map-off
xdotool key --delay 30 m

# the autopilot finishes level 1; the finish card goes on to level 2, then to level 3
for _ in $(seq 1 240); do grep -q "finished in" "$LOG" && break; sleep 0.5; done
sleep 2
shot 09-level1-finish
await_load Season1_Level2 1
shot 10-level2-start
sleep 6
shot 11-level2-driving
await_load Season1_Level3 1
shot 12-level3-start
sleep 6
shot 13-level3-driving
grep -E "finished in|cannot be finished|too slow|rror" "$LOG" || true
echo "screenshots in $OUT"

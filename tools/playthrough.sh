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
LOG="$DATA/logs/tarvolen.log"   # the game's own log file (standard output carries only errors)
rm -rf "$OUT"; mkdir -p "$OUT"

if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
    XVFB=$!
    trap 'kill $XVFB 2>/dev/null || true' EXIT
    sleep 1
fi

dotnet build src/Tarvolen -c Release -v q -nologo >/dev/null
BIN=src/Tarvolen/bin/Release/net10.0/Tarvolen
"$BIN" --data-dir "$DATA" --autopilot --level 1 >"$OUT/game.out" 2>&1 &
GAME=$!
trap 'kill $GAME 2>/dev/null || true; kill ${XVFB:-0} 2>/dev/null || true' EXIT

shot() { import -window root "$OUT/$1.png"; echo "screenshot $1"; }
# waits until the log says "scene active: NAME" for the N-th time
loads() { grep -c "scene active: $1" "$LOG" 2>/dev/null || true; }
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

# the wreck: north from the start to the junction before checkpoint 2, right onto the street
# whose bridge over the canal is out, and on into the canal. The car's marker on the route map
# (the white arrow in the top right corner; north up, 1.2 pixels a metre) tells where the car is,
# as a player glancing at the map would: the script brakes before the junction, steers right until
# the marker runs east, keeps it in the lane with short taps, and holds the throttle into the gap.
# A miss (the car against a corner, or no wreck) is followed by RESTART and another try.
# the marker's centre in tenths of a screen pixel ("0 9990" when the map shows no marker)
marker() {
    import -window root -crop 200x200+1050+29 +repage -colorspace gray -depth 8 gray:- 2>/dev/null | python3 -c '
import sys
b = sys.stdin.buffer.read(); sx = sy = n = 0
for p, v in enumerate(b):
    if v >= 240: sx += p % 200; sy += p // 200; n += 1
print(f"{(10 * sx) // n + 10500} {(10 * sy) // n + 290}" if n else "0 9990")'
}
wreck_try() {
    local x y px py x0 y0 jy lane t
    read -r x0 y0 < <(marker)
    # the junction is four tiles (64 m, 77 pixels) north of the start; eastbound the car keeps to
    # the south lane, two pixels below the street's middle
    jy=$((y0 - ${JUNCTION_PX:-77} * 10)); lane=$((jy + 20))
    echo "car marker at $x0,$y0; junction at y $jy (tenths of a pixel)"
    xdotool keydown w; xdotool keyup space
    for _ in $(seq 1 150); do read -r x y < <(marker); [ "$y" -le $((jy + ${BRAKE_PX:-40} * 10)) ] && break; done
    # brake to a stop short of the junction, creep up to where a full-lock turn from a standstill
    # ends in the eastbound lane, stop again, then turn the wheel before pulling away
    stop() {
        xdotool keyup w; xdotool keydown s
        py=$y
        for _ in $(seq 1 40); do read -r x y < <(marker); [ $((py - y)) -le 2 ] && break; py=$y; done
        xdotool keyup s
    }
    stop
    echo "stopped at $x,$y"
    xdotool keydown w
    for _ in $(seq 1 60); do read -r x y < <(marker); [ "$y" -le $((jy + ${TURN_AT_PX:-9} * 10)) ] && break; done
    stop
    echo "stopped again at $x,$y"
    xdotool keydown d; sleep 0.3; xdotool keydown w
    px=$x; py=$y
    for _ in $(seq 1 40); do
        read -r x y < <(marker)
        # turned once the marker runs east and no longer north
        [ $((x - px)) -ge 3 ] && [ $((py - y)) -le $(((x - px) / 4)) ] && break
        px=$x; py=$y
    done
    xdotool keyup d
    echo "turned at $x,$y"
    # steer by where the marker will be about half a second on, so the taps do not overshoot;
    # a car making no headway has met a queue at the next lights or a corner: back off once and
    # pass in the other lane, and call a second stop a miss
    local ahead blocked=0 sx=$x
    py=$y
    for t in $(seq 1 80); do
        read -r x y < <(marker)
        [ "$y" = 9990 ] && break      # no marker: the car is gone and the game-over card is up
        ahead=$((y + 3 * (y - py))); py=$y
        if [ "$ahead" -lt $((lane - 15)) ]; then hold d 0.1
        elif [ "$ahead" -gt $((lane + 15)) ]; then hold a 0.1
        fi
        if [ $((t % 6)) = 0 ]; then
            if [ $((x - sx)) -lt 15 ]; then
                [ $blocked = 1 ] && break
                blocked=1; lane=$((jy - 20))
                xdotool keyup w; hold s 0.8; xdotool keydown w
                echo "blocked at $x,$y; passing on the other side"
            fi
            sx=$x
        fi
    done
    echo "last seen at $x,$y"
    xdotool keyup w
}
wrecked=0
n=2
for try in 1 2 3 4; do
    wreck_try
    shot "05-wreck-try-$try"
    # the game-over card counts down seven seconds, then the level starts again at the last checkpoint
    for _ in $(seq 1 30); do [ "$(loads Season1_Level1)" -gt "$n" ] && break; sleep 0.5; done
    if [ "$(loads Season1_Level1)" -gt "$n" ]; then wrecked=1; n=$((n + 1)); break; fi
    echo "no wreck in try $try; restarting"
    xdotool key --delay 30 Escape; sleep 1; click 640 450
    n=$((n + 1)); await_load Season1_Level1 "$n" hold
    shot "05-restart-after-try-$try"
done
if [ $wrecked = 1 ]; then
    await_load Season1_Level1 "$n"
    shot 06-level1-after-wreck
    # the restart may open behind a short advert that closes by itself
    sleep 4
    shot 06-level1-after-wreck-later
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
for _ in $(seq 1 240); do grep -q "finished in" "$LOG" 2>/dev/null && break; sleep 0.5; done
sleep 2
shot 09-level1-finish
# a level reached from the finish card opens behind a short advert that closes by itself
await_load Season1_Level2 1
shot 10-level2-advert
sleep 4
shot 11-level2-start
sleep 4
shot 12-level2-driving
await_load Season1_Level3 1
shot 13-level3-advert
sleep 4
shot 14-level3-start
sleep 4
shot 15-level3-driving
grep -E "finished in|cannot be finished|too slow|rror" "$LOG" || true
echo "screenshots in $OUT"

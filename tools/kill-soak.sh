#!/usr/bin/env bash
# Kill-soak: kills an autopilot run with SIGKILL at random moments, again and again on one data
# folder, and checks after every kill that the save store passes SQLite's integrity check and
# that the player's progress never went backwards: the levels open and the sessions, the car and
# skin strings (nothing owned becomes locked again, the car driven is one owned) and the counters
# (levels started and finished, driving time; every opened level was a finish, written together).
#
#   tools/kill-soak.sh [KILLS] [SEED]        (defaults: 40 kills, seed 1)
#
# Needs the program built (dotnet build) and the sqlite3 command. Prints one line per kill and
# a summary; exits 1 when a check failed.
set -euo pipefail

kills=${1:-40}
seed=${2:-1}
config=${CONFIG:-Debug}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Tarvolen/bin/$config/net10.0/Tarvolen.dll"
[[ -f $dll ]] || { echo "kill-soak: build the program first ($dll is missing)" >&2; exit 2; }
command -v sqlite3 >/dev/null || { echo "kill-soak: the sqlite3 command is needed" >&2; exit 2; }

data=$(mktemp -d "${TMPDIR:-/tmp}/tarvolen-soak-XXXXXX")
trap 'rm -rf "$data"' EXIT
RANDOM=$seed

# progress from the store's read-only dump, as "name value" lines: levels-open, selected-level,
# sessions, owned (skins owned over all cars), selected-owned (1 when the car and skin driven are
# owned), finished, started, driving (seconds, whole), open-skin-count, and one "car_N STRING" per car
progress() {
    local dump
    dump=$(dotnet "$dll" --dump-store --data-dir "$data" 2>/dev/null) || return 0
    awk -F'\t' '
        $1 == "Unlocked_1" { n = split($3, e, "/"); c = 0; for (k = 1; k <= n; k++) if (e[k] != "" && e[k] != "****") c++; open = c }
        $1 == "SelectedLevel" { selected = $3 }
        $1 == "sessionNumber" { sessions = $3 }
        $1 == "TotalTasksFinished" { finished = $3 }
        $1 == "TotalTasksStarted" { started = $3 }
        $1 == "TotalDrivingTime" { driving = int($3) }
        $1 == "OpenSkinCount" { skins = $3 }
        $1 == "SelectedCar" { split($3, sc, "/"); car = sc[1]; skin = sc[2] }
        $1 ~ /^UnlockedCarsGroup_/ { g = substr($1, 19); str[g] = $3; for (k = 1; k <= length($3); k++) { ch = substr($3, k, 1); if (ch == "1" || ch == "*") owned++ } }
        END {
            printf "levels-open %d\nselected-level %d\nsessions %d\nowned %d\nfinished %d\nstarted %d\ndriving %d\nopen-skin-count %s\n", open, selected, sessions, owned, finished, started, driving, (skins == "" ? 0 : skins)
            so = 0; if (car != "" && (car in str)) { ch = substr(str[car], skin + 1, 1); so = (ch == "1" || ch == "*") }
            printf "selected-owned %d\n", (car == "" ? 1 : so)
            for (g in str) printf "car_%s %s\n", g, str[g]
        }' <<<"$dump"
}

failures=0
declare -A best=() cars=()
started=$(date +%s)
for ((i = 1; i <= kills; i++)); do
    # a moment anywhere from start-up to well past a level's finish (about 3 s of driving)
    wait_ms=$((200 + RANDOM % 5800))
    dotnet "$dll" --headless --autopilot --seed "$((seed + i))" --data-dir "$data" >/dev/null 2>&1 &
    pid=$!
    sleep "$(printf '%d.%03d' $((wait_ms / 1000)) $((wait_ms % 1000)))"
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true

    integrity="(no store yet)"
    if [[ -f $data/saves.db ]]; then
        integrity=$(sqlite3 -readonly "$data/saves.db" "PRAGMA integrity_check;" 2>&1 | tr '\n' ' ' | sed 's/ $//')
        [[ $integrity == ok ]] || { failures=$((failures + 1)); integrity="FAILED: $integrity"; }
    fi
    declare -A now=()
    while read -r name value; do [[ -n $name ]] && now[$name]=$value; done < <(progress)
    verdict=ok
    fail() { verdict="$1"; failures=$((failures + 1)); }
    # what only grows: levels, sessions, skins owned, the counters
    for key in levels-open sessions owned finished started driving; do
        if ((${now[$key]:-0} < ${best[$key]:-0})); then fail "${key^^} WENT BACK: ${best[$key]} before, ${now[$key]:-0} now"; fi
        if ((${now[$key]:-0} > ${best[$key]:-0})); then best[$key]=${now[$key]:-0}; fi
    done
    # every level opened past the first was finished, and both were written together
    if ((${now[finished]:-0} + 1 < ${now[levels-open]:-0})); then fail "LEVELS OPEN WITHOUT THEIR FINISH: ${now[levels-open]} open, ${now[finished]:-0} finished"; fi
    if ((${now[selected-owned]:-1} != 1)); then fail "THE CAR DRIVEN IS NOT OWNED"; fi
    if ((${now[open-skin-count]:-0} < 0 || ${now[open-skin-count]:-0} > 3)); then fail "OPEN SKIN COUNT ${now[open-skin-count]} OUT OF 0..3"; fi
    # a skin once owned stays owned, position by position
    for key in "${!now[@]}"; do
        [[ $key == car_* ]] || continue
        was=${cars[$key]:-} is=${now[$key]}
        for ((k = 0; k < ${#was}; k++)); do
            if [[ ${was:k:1} == [1*] && ${is:k:1} != [1*] ]]; then fail "${key#car_}: SKIN $k OWNED BEFORE, '${is:k:1}' NOW"; fi
        done
        cars[$key]=$is
    done
    printf 'kill %2d after %4d ms: integrity %s; levels open %s, selected %s, sessions %s, skins owned %s, finished %s, driving %s s; %s\n' \
        "$i" "$wait_ms" "$integrity" "${now[levels-open]:-0}" "${now[selected-level]:-0}" "${now[sessions]:-0}" "${now[owned]:-0}" "${now[finished]:-0}" "${now[driving]:-0}" "$verdict"
    unset now
done
echo "kill-soak: $kills kills in $(($(date +%s) - started)) s, $failures failed checks, ${best[levels-open]:-0} levels open, ${best[owned]:-0} skins owned, ${best[finished]:-0} levels finished and ${best[sessions]:-0} sessions at the end"
((failures == 0))

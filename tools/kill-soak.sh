#!/usr/bin/env bash
# Kill-soak: kills an autopilot run with SIGKILL at random moments, again and again on one data
# folder, and checks after every kill that the save store passes SQLite's integrity check and
# that the player's progress never went backwards.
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

# progress as "levels-open selected-level sessions" from the store's read-only dump
progress() {
    local dump
    dump=$(dotnet "$dll" --dump-store --data-dir "$data" 2>/dev/null) || { echo "0 0 0"; return; }
    local open selected sessions
    open=$(awk -F'\t' '$1 == "Unlocked_1" { n = split($3, e, "/"); c = 0; for (k = 1; k <= n; k++) if (e[k] != "" && e[k] != "****") c++; print c }' <<<"$dump")
    selected=$(awk -F'\t' '$1 == "SelectedLevel" { print $3 }' <<<"$dump")
    sessions=$(awk -F'\t' '$1 == "sessionNumber" { print $3 }' <<<"$dump")
    echo "${open:-0} ${selected:-0} ${sessions:-0}"
}

failures=0
best_open=0
best_sessions=0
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
    read -r open selected sessions < <(progress)
    verdict=ok
    if ((open < best_open)); then verdict="PROGRESS LOST: $best_open levels open before, $open now"; failures=$((failures + 1)); fi
    if ((sessions < best_sessions)); then verdict="SESSIONS WENT BACK: $best_sessions before, $sessions now"; failures=$((failures + 1)); fi
    ((open > best_open)) && best_open=$open
    ((sessions > best_sessions)) && best_sessions=$sessions
    printf 'kill %2d after %4d ms: integrity %s; levels open %s, selected %s, sessions %s; %s\n' \
        "$i" "$wait_ms" "$integrity" "$open" "$selected" "$sessions" "$verdict"
done
echo "kill-soak: $kills kills in $(($(date +%s) - started)) s, $failures failed checks, $best_open levels open at the end, $best_sessions sessions counted"
((failures == 0))

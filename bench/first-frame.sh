#!/usr/bin/env bash
# How long each build takes from launch to its first frame on the screen, on one private virtual X
# server. The builds take turns, run after run, so a busy machine slows them alike; the median of each
# is printed, with every run's time.
#
#   bench/first-frame.sh RUNS NAME=COMMAND [NAME=COMMAND...]
#   bench/first-frame.sh 7 dll="dotnet src/Plumo.Desktop/bin/Release/net10.0/Plumo.Desktop.dll" aot=dist/Plumo/Plumo
#
# The time runs from just before the command starts to the moment the game says its first frame was
# shown (it prints that Unix time with --frame-times).
set -euo pipefail
runs="$1"
shift
names=()
commands=()
for pair in "$@"; do
    names+=("${pair%%=*}")
    commands+=("${pair#*=}")
done

work="$(mktemp -d "${TMPDIR:-/tmp}/plumo-first-frame.XXXXXX")"
number=$((200 + RANDOM % 500))
while [ -e "/tmp/.X$number-lock" ]; do number=$((number + 1)); done
display=:$number
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 100); do [ -S "/tmp/.X11-unix/X$number" ] && break; sleep 0.1; done
[ -S "/tmp/.X11-unix/X$number" ] || { echo "first-frame: Xvfb did not start on $display" >&2; exit 1; }

declare -A times
for ((run = 1; run <= runs; run++)); do
    for i in "${!names[@]}"; do
        data="$work/data-$run-$i"
        start=$(date +%s%3N)
        output=$(DISPLAY=$display ${commands[$i]} --frame-times --frames 3 --data-dir "$data" 2>&1) || true
        line=$(grep -m1 'first frame shown' <<<"$output") ||
            { echo "${names[$i]}: no first frame reported:" >&2; echo "$output" >&2; exit 1; }
        shown=$(sed -E 's/.*\(at ([0-9]+) ms Unix time\).*/\1/' <<<"$line")
        times[${names[$i]}]+="$((shown - start)) "
    done
done

for name in "${names[@]}"; do
    sorted=$(tr ' ' '\n' <<<"${times[$name]}" | grep . | sort -n)
    count=$(wc -l <<<"$sorted")
    median=$(sed -n "$(((count + 1) / 2))p" <<<"$sorted")
    printf '%-10s median %5d ms   runs: %s\n' "$name" "$median" "${times[$name]}"
done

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
work_display() { # starts a private Xvfb on a free display and waits for it
    number=$((200 + RANDOM % 500))
    while [ -e "/tmp/.X$number-lock" ]; do number=$((number + 1)); done
    display=:$number
    # -noreset: a server that resets when its last client leaves refuses the next one for a moment.
    Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    xvfb=$!
    for _ in $(seq 100); do [ -S "/tmp/.X11-unix/X$number" ] && return 0; sleep 0.1; done
    echo "first-frame: Xvfb did not start on $display" >&2
    exit 1
}
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
work_display

# One run of one build: prints the milliseconds from launch to its first frame, or nothing.
first_frame() {
    local start output line shown
    start=$(date +%s%3N)
    output=$(DISPLAY=$display $1 --frame-times --frames 3 --data-dir "$2" 2>&1) || true
    line=$(grep -m1 'first frame shown' <<<"$output") || { echo "$output" >&2; return 1; }
    shown=$(sed -E 's/.*\(at ([0-9]+) ms Unix time\).*/\1/' <<<"$line")
    echo $((shown - start))
}

declare -A times
retries=0
for ((run = 1; run <= runs; run++)); do
    for i in "${!names[@]}"; do
        # A run that shows no frame (the X server gone, the program crashed) is said and run again, once.
        if ! ms=$(first_frame "${commands[$i]}" "$work/data-$run-$i"); then
            kill -0 "$xvfb" 2>/dev/null || work_display
            retries=$((retries + 1))
            echo "${names[$i]}: run $run showed no first frame; running it again" >&2
            ms=$(first_frame "${commands[$i]}" "$work/data-$run-$i-again") ||
                { echo "${names[$i]}: no first frame reported twice" >&2; exit 1; }
        fi
        times[${names[$i]}]+="$ms "
    done
done

for name in "${names[@]}"; do
    sorted=$(tr ' ' '\n' <<<"${times[$name]}" | grep . | sort -n)
    count=$(wc -l <<<"$sorted")
    median=$(sed -n "$(((count + 1) / 2))p" <<<"$sorted")
    printf '%-10s median %5d ms   runs: %s\n' "$name" "$median" "${times[$name]}"
done
[ "$retries" -eq 0 ] || echo "($retries runs were repeated)"

#!/usr/bin/env bash
# The window frame of the game against a bare Raylib-cs frame of the same content (bench/Plumo.BareFrame),
# under Xvfb's software OpenGL at 1280x720 and 1920x1080. The programs run one after the other, in turn,
# RUNS times each (5 unless given), so a busy machine slows them alike; each run prints its mean frame time
# (--frame-times), and the medians of those means are compared. Since a shared machine's speed drifts from
# one turn to the next, each turn's own ratio to the bare run of that turn is kept too, and its median shown.
#
#   bench/compare-frame.sh [RUNS] [OTHER_CHECKOUT...]
#
# Every OTHER_CHECKOUT (another clone of this repository, say one of main) is built and measured in the
# same turns, so a change can be priced before and after in one run.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
shift || true
frames="${FRAMES:-1200}"
out="$(mktemp -d /tmp/plumo-compare-XXXXXX)"

build() { dotnet build "$1" -c Release -v q -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }; }
build bench/Plumo.BareFrame
build src/Plumo.Desktop
names=(bare game)
commands=("dotnet bench/Plumo.BareFrame/bin/Release/net10.0/Plumo.BareFrame.dll --frames $frames"
          "dotnet src/Plumo.Desktop/bin/Release/net10.0/Plumo.Desktop.dll --autoplay --frame-times --frames $frames --seed 1")
for other in "$@"; do
    build "$other/src/Plumo.Desktop"
    names+=("$(basename "$other")")
    commands+=("dotnet $other/src/Plumo.Desktop/bin/Release/net10.0/Plumo.Desktop.dll --autoplay --frame-times --frames $frames --seed 1")
done

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for size in 1280x720 1920x1080; do
    for run in $(seq "$runs"); do
        for i in "${!names[@]}"; do
            data="$out/data-$i-$run"
            # A busy shared machine now and then loses a virtual display: such a run is tried again.
            mean=""
            for attempt in 1 2 3; do
                rm -rf "$data"
                line="$(xvfb-run -a -s "-screen 0 ${size}x24" ${commands[$i]} --size "$size" --data-dir "$data" 2>/dev/null | grep '^frame times' || true)"
                mean="$(sed -n 's/.* mean \([0-9.]*\) ms.*/\1/p' <<<"$line")"
                [ -n "$mean" ] && break
            done
            [ -n "$mean" ] || { echo "${names[$i]} at $size printed no frame times in three tries" >&2; exit 1; }
            echo "$mean" >>"$out/${names[$i]}-$size"
            [ "$i" -eq 0 ] && bare_mean="$mean"
            awk -v m="$mean" -v b="$bare_mean" 'BEGIN { print m / b }' >>"$out/${names[$i]}-$size-ratio"
            echo "$size run $run ${names[$i]}: $line"
        done
    done
done

echo
for size in 1280x720 1920x1080; do
    bare="$(median <"$out/bare-$size")"
    for name in "${names[@]}"; do
        m="$(median <"$out/$name-$size")"
        t="$(median <"$out/$name-$size-ratio")"
        awk -v n="$name" -v s="$size" -v m="$m" -v b="$bare" -v r="$runs" -v t="$t" \
            'BEGIN { printf "%-10s %-9s median of %d mean frames %7.3f ms   / bare %5.2f   median of the turns\x27 own ratios %5.2f\n", n, s, r, m, m / b, t }'
    done
done
rm -rf "$out"

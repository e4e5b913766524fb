#!/usr/bin/env bash
# Every speed figure of the game in one run, each beside its goal (see bench/README.md):
#   - bench/window-compare.sh: the app's CPU at rest against its CPU pouring (level 30), the CPU of
#     a hidden window, and the real screen (level 30 at rest and pouring, the tile-connect board)
#     against the bare Raylib-cs program replaying the same quads: CPU and peak memory ratios;
#   - bench/startup-time.sh: the first drawn frame of the native build against the JIT build;
#   - bench/frame-alloc.sh: bytes allocated per frame in the window.
# A script or a build that is not there yet is reported as missing, never as a figure. The output
# of each script comes first, the summary last.
#
#   bench/speed-report.sh                  # window-compare with 2 rounds, 10 starts each
#   ROUNDS=1 RUNS=5 bench/speed-report.sh  # quicker (the variables go to the scripts)
#
# Needs what the three scripts need (their headers say): the .NET SDK, xvfb-run, a software OpenGL
# driver, xdotool, openbox, sqlite3.
set -uo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
work=$(mktemp -d /tmp/tintvale-speed.XXXXXX)
trap 'rm -rf "$work"' EXIT

echo "== bench/window-compare.sh"
RESULTS="$work/window" bash "$here/window-compare.sh" 2>&1 | tee "$work/window.log"
window_ok=${PIPESTATUS[0]}

echo
echo "== bench/startup-time.sh"
bash "$here/startup-time.sh" 2>&1 | tee "$work/startup.log"
startup_ok=${PIPESTATUS[0]}

echo
alloc_ok=missing
if [[ -f "$here/frame-alloc.sh" ]]; then
    echo "== bench/frame-alloc.sh"
    bash "$here/frame-alloc.sh" 2>&1 | tee "$work/alloc.log"
    alloc_ok=${PIPESTATUS[0]}
fi

value() { awk -v k="$1" '$1 == k { print $2 }' "$work/window" 2>/dev/null; }

row() { printf '  %-60s %-36s %s\n' "$1" "$2" "$3"; }

judge() { # judge VALUE GOAL-AWK-EXPRESSION-OF-v
    [[ -n "$1" ]] || { echo "missing"; return; }
    awk -v v="$1" "BEGIN { print ($2) ? \"met\" : \"missed\" }"
}

echo
echo "== Summary ($(date -u '+%Y-%m-%d %H:%M UTC'); code $(git -C "$here" rev-parse --short HEAD 2>/dev/null || echo unknown))"
row "Figure" "Measured" "Goal"
if ((window_ok != 0)); then
    row "window figures" "missing: window-compare.sh failed" ""
fi
v=$(value rest-over-pour)
row "CPU at rest / pouring (level 30, the app)" "${v:-missing}" "at most 0.05: $(judge "$v" 'v <= 0.05')"
for how in minimised unmapped; do
    c=$(value "hidden-$how-cpu")
    r=$(value "hidden-$how-over-pour")
    row "CPU with the window $how, / the same run pouring in view" "$([[ -n "$c" ]] && echo "$r ($c % of a core)" || echo missing)" "about 0 (at most 0.02): $(judge "$r" 'v <= 0.02')"
done
for scene in sort-rest sort-pour linkaro; do
    v=$(value "$scene.cpu")
    row "real screen CPU, app / bare ($scene)" "${v:-missing}" "at most 1.05: $(judge "$v" 'v <= 1.05')"
done
for scene in sort-rest sort-pour linkaro; do
    v=$(value "$scene.memory")
    row "real screen peak memory, app / bare ($scene)" "${v:-missing}" "at most 1.15: $(judge "$v" 'v <= 1.15')"
done

# The first frame: the native build's line, when startup-time.sh times one.
native=$(sed -n 's/^native \/ JIT first frame: \([0-9.]*\) (median \([0-9.]*\) against \([0-9.]*\) ms.*/\1 \2 \3/p' "$work/startup.log" | tail -n1)
if ((startup_ok != 0)); then
    row "first frame, native / JIT" "missing: startup-time.sh failed" "at most 0.5, native under 200 ms"
elif [[ -z "$native" ]]; then
    row "first frame, native / JIT" "missing: no native build is timed" "at most 0.5, native under 200 ms"
else
    read -r ratio nat jit <<<"$native"
    row "first frame, native / JIT" "$ratio ($nat against $jit ms)" "at most 0.5, native under 200 ms: $(awk -v r="$ratio" -v n="$nat" 'BEGIN { print (r <= 0.5 && n < 200) ? "met" : "missed" }')"
fi
r2r=$(awk '/^build .*median/ { for (i = 1; i <= NF; i++) if ($i == "median") b = $(i + 1) } /^publish .*median/ { for (i = 1; i <= NF; i++) if ($i == "median") p = $(i + 1) } END { if (b != "" && p != "") printf "%.1f ms (%s against %s ms)", b - p, p, b }' "$work/startup.log")
[[ -n "$r2r" ]] && row "first frame, ReadyToRun sooner than JIT (median)" "$r2r" "(no goal)"

if [[ $alloc_ok == missing ]]; then
    row "bytes allocated per frame in the window" "missing: no bench/frame-alloc.sh" "0 in steady play"
elif ((alloc_ok != 0)); then
    row "bytes allocated per frame in the window" "missing: frame-alloc.sh failed" "0 in steady play"
else
    while IFS='|' read -r label bytes; do
        row "bytes allocated per frame ($label)" "$bytes" "0 in steady play: $(judge "$bytes" 'v == 0')"
    done < <(sed -n 's/^\(.*[^ ]\) \+\([0-9.]\+\) bytes per frame.*/\1|\2/p' "$work/alloc.log")
fi

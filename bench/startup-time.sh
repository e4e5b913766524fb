#!/usr/bin/env bash
# From process start to the first drawn frame of a plain start (the game's loading screen), RUNS
# times each for two builds of the game, in one virtual display (see bench/README.md):
#   build    - `dotnet build -c Release`, what `dotnet run` starts (every method JIT-compiled);
#   publish  - `dotnet publish -c Release`, the game as handed out (ReadyToRun, precompiled).
# The two take turns, so a busy machine slows both alike. The script notes the Unix time just
# before it starts the game; the game, with TINTVALE_FIRST_FRAME_STAMP set, writes the Unix time at
# which its first frame was swapped onto the screen. One start of each before the timed ones makes
# the settings file and fills the disk cache, so every timed start finds what a returning player's does.
#
#   bench/startup-time.sh                    # 10 timed starts of each
#   RUNS=20 bench/startup-time.sh
#   bench/startup-time.sh --scene showcase   # arguments go to the game
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth) and a software OpenGL driver (libgl1-mesa-dri).
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
root=$(dirname "$here")
RUNS=${RUNS:-10}

if [[ -z "${TV_STARTUP_INNER:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "startup-time: xvfb-run is missing (apt-get install xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
    TV_STARTUP_WORK=$(mktemp -d /tmp/tintvale-startup.XXXXXX)
    export TV_STARTUP_WORK
    trap 'rm -rf "$TV_STARTUP_WORK"' EXIT
    echo "Building and publishing (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    dotnet publish "$root/src/Tintvale.Desktop" -c Release -v q -nologo -o "$TV_STARTUP_WORK/publish" >/dev/null
    echo "Machine: $(nproc) logical CPUs, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'); load average $(cut -d' ' -f1-3 /proc/loadavg)"
    TV_STARTUP_INNER=1 xvfb-run -a -s "-screen 0 1280x1024x24" bash "${BASH_SOURCE[0]}" "$@"
    exit
fi

work=$TV_STARTUP_WORK
export XDG_STATE_HOME="$work/state" # the game's log goes here, not into the user's folder
export TINTVALE_FIRST_FRAME_STAMP=1
declare -A exe=([build]="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale" [publish]="$work/publish/Tintvale")
declare -A times=([build]="" [publish]="")

# start KIND ARGS...: one start of the game that stops after its first frame; prints the milliseconds to it.
start() {
    local kind=$1 t0 stamp
    shift
    t0=$EPOCHREALTIME
    "${exe[$kind]}" --data-dir "$work/data" --frames 1 "$@" >"$work/out.log" 2>&1 || { echo "startup-time: the game failed:" >&2; cat "$work/out.log" >&2; exit 1; }
    stamp=$(sed -n 's/.*first frame drawn at \([0-9.]*\) s Unix time.*/\1/p' "$work/out.log" | head -n1)
    [[ -n "$stamp" ]] || { echo "startup-time: the game did not report its first frame:" >&2; cat "$work/out.log" >&2; exit 1; }
    awk -v a="$t0" -v b="$stamp" 'BEGIN { printf "%.1f\n", (b - a) * 1000 }'
}

start build "$@" >/dev/null # the warm-up starts
start publish "$@" >/dev/null
for ((i = 1; i <= RUNS; i++)); do
    b=$(start build "$@")
    p=$(start publish "$@")
    times[build]+="$b "
    times[publish]+="$p "
    printf 'start %2d: build %7.1f ms   publish %7.1f ms\n' "$i" "$b" "$p"
done

echo
for kind in build publish; do
    printf '%s\n' ${times[$kind]} | sort -n | awk -v kind="$kind" '
        { v[NR] = $1 }
        END {
            median = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
            printf "%-7s %d starts to the first drawn frame: median %.1f ms, best %.1f ms, worst %.1f ms (goal <= 500 ms)\n", kind, NR, median, v[1], v[NR]
        }'
done

#!/usr/bin/env bash
# From process start to the first drawn frame of a plain start (the game's loading screen), RUNS
# times each for three builds of the game, in one virtual display (see bench/README.md):
#   build    - `dotnet build -c Release`, what `dotnet run` starts (every method JIT-compiled);
#   publish  - `dotnet publish -c Release`, precompiled ReadyToRun code on the .NET runtime;
#   native   - `dotnet publish -c Release -r linux-x64 -p:PublishAot=true`, the game as handed
#              out: one natively compiled program, no JIT and no runtime to load.
# They take turns, so a busy machine slows all alike. The script notes the Unix time just
# before it starts the game; the game, with TINTVALE_FIRST_FRAME_STAMP set, writes the Unix time at
# which its first frame was swapped onto the screen. One start of each before the timed ones makes
# the settings file and fills the disk cache, so every timed start finds what a returning player's does.
#
#   bench/startup-time.sh                    # 10 timed starts of each
#   RUNS=20 bench/startup-time.sh
#   bench/startup-time.sh --scene showcase   # arguments go to the game
#
# It ends with the native build's median against the JIT build's (goal: at most 0.5) and what
# ReadyToRun saves against the JIT build.
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth), a software OpenGL driver (libgl1-mesa-dri), and
# for the native build clang and zlib1g-dev.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
root=$(dirname "$here")
RUNS=${RUNS:-10}

if [[ -z "${TV_STARTUP_INNER:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "startup-time: xvfb-run is missing (apt-get install xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
    command -v clang >/dev/null || { echo "startup-time: clang is missing for the native build (apt-get install clang zlib1g-dev)" >&2; exit 1; }
    TV_STARTUP_WORK=$(mktemp -d /tmp/tintvale-startup.XXXXXX)
    export TV_STARTUP_WORK
    trap 'rm -rf "$TV_STARTUP_WORK"' EXIT
    echo "Building and publishing (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    dotnet publish "$root/src/Tintvale.Desktop" -c Release -v q -nologo -o "$TV_STARTUP_WORK/publish" >/dev/null
    dotnet publish "$root/src/Tintvale.Desktop" -c Release -r linux-x64 -p:PublishAot=true -v q -nologo -o "$TV_STARTUP_WORK/native" >/dev/null
    echo "Machine: $(nproc) logical CPUs, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'); load average $(cut -d' ' -f1-3 /proc/loadavg)"
    TV_STARTUP_INNER=1 xvfb-run -a -s "-screen 0 1280x1024x24" bash "${BASH_SOURCE[0]}" "$@"
    exit
fi

work=$TV_STARTUP_WORK
export XDG_STATE_HOME="$work/state" # the game's log goes here, not into the user's folder
export TINTVALE_FIRST_FRAME_STAMP=1
kinds=(build publish native)
declare -A exe=([build]="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale" [publish]="$work/publish/Tintvale" [native]="$work/native/Tintvale")
declare -A times=([build]="" [publish]="" [native]="")
declare -A medians=()

# start KIND ARGS...: one start of the game that stops after its first frame; prints the milliseconds to it.
start() {
    local kind=$1 t0 stamp code=0
    shift
    t0=$EPOCHREALTIME
    "${exe[$kind]}" --data-dir "$work/data" --frames 1 "$@" >"$work/out.log" 2>&1 || code=$?
    ((code == 0)) || { echo "startup-time: the $kind build failed with exit code $code:" >&2; cat "$work/out.log" >&2; exit 1; }
    stamp=$(sed -n 's/.*first frame drawn at \([0-9.]*\) s Unix time.*/\1/p' "$work/out.log" | head -n1)
    [[ -n "$stamp" ]] || { echo "startup-time: the game did not report its first frame:" >&2; cat "$work/out.log" >&2; exit 1; }
    awk -v a="$t0" -v b="$stamp" 'BEGIN { printf "%.1f\n", (b - a) * 1000 }'
}

for kind in "${kinds[@]}"; do
    start "$kind" "$@" >/dev/null # the warm-up starts
done
for ((i = 1; i <= RUNS; i++)); do
    line=$(printf 'start %2d:' "$i")
    for kind in "${kinds[@]}"; do
        t=$(start "$kind" "$@")
        times[$kind]+="$t "
        line+=$(printf '   %s %7.1f ms' "$kind" "$t")
    done
    echo "$line"
done

echo
for kind in "${kinds[@]}"; do
    read -r median summary < <(printf '%s\n' ${times[$kind]} | sort -n | awk -v kind="$kind" '
        { v[NR] = $1 }
        END {
            median = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
            printf "%.1f %-7s %d starts to the first drawn frame: median %.1f ms, best %.1f ms, worst %.1f ms\n", median, kind, NR, median, v[1], v[NR]
        }')
    medians[$kind]=$median
    echo "$summary"
done

echo
awk -v b="${medians[build]}" -v p="${medians[publish]}" -v n="${medians[native]}" 'BEGIN {
    printf "ReadyToRun against JIT: %.1f ms sooner (median %.1f against %.1f ms)\n", b - p, p, b
    printf "native / JIT first frame: %.2f (median %.1f against %.1f ms; goal at most 0.50, native under 200 ms: %s)\n", n / b, n, b, (n / b <= 0.5 && n < 200) ? "met" : "missed"
}'

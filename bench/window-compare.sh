#!/usr/bin/env bash
# The window app against a bare Raylib-cs program, drawing the same 500-sprite field at 60 fps
# (see bench/README.md). Both run in one virtual display, one after the other, ROUNDS times with
# the order swapped each round. For every run: CPU time (user + system, all threads, from
# /usr/bin/time), peak resident memory (its maximum RSS, the kernel's VmHWM), the wall time, the
# frame rate from the first drawn frame to the exit (both programs stamp their first frame when
# TINTVALE_FIRST_FRAME_STAMP is set), and the steady CPU rate after the first WARM seconds (from
# /proc/<pid>/stat).
#
#   bench/window-compare.sh            # 1200 frames (20 s) per run, 2 rounds
#   FRAMES=600 ROUNDS=1 bench/window-compare.sh
#   MSAA=off bench/window-compare.sh   # the bare program without 4x multisampling (the app keeps it)
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth), a software OpenGL driver (libgl1-mesa-dri) and
# GNU time (the Debian package "time").
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
root=$(dirname "$here")
FRAMES=${FRAMES:-1200}
ROUNDS=${ROUNDS:-2}
WARM=${WARM:-5}
app="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale"
bare="$root/bench/BareRaylib/bin/Release/net10.0/BareRaylib"

if [[ -z "${TV_COMPARE_INNER:-}" ]]; then
    for tool in xvfb-run /usr/bin/time; do
        command -v "$tool" >/dev/null || { echo "window-compare: $tool is missing (apt-get install xvfb xauth libgl1-mesa-dri time)" >&2; exit 1; }
    done
    echo "Building (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    dotnet build "$root/bench/BareRaylib" -c Release -v q -nologo >/dev/null
    echo "Machine: $(nproc) logical CPUs, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'), $(awk '/MemTotal/ {printf "%.0f GiB", $2/1048576}' /proc/meminfo)"
    TV_COMPARE_INNER=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "${BASH_SOURCE[0]}" "$@"
fi

work=$(mktemp -d /tmp/tintvale-compare.XXXXXX)
trap 'rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state" # the app's log goes here, not into the user's folder
tick=$(getconf CLK_TCK)
bare_args=(--frames "$FRAMES")
[[ "${MSAA:-on}" == off ]] && bare_args+=(--no-msaa)

# cpu_ticks PID: utime + stime of the process so far (fields 14 and 15; the name may hold spaces).
cpu_ticks() {
    local rest
    rest=$(cat "/proc/$1/stat" 2>/dev/null) || return 1
    rest=${rest##*) }
    awk '{ print $12 + $13 }' <<<"$rest"
}

# run NAME COMMAND...: runs it under GNU time, samples its CPU time while it runs, appends a result line.
run() {
    local name=$1
    shift
    local out="$work/$name.$RANDOM.time"
    local start now child="" first_t="" first_c="" last_t="" last_c="" c
    start=$EPOCHREALTIME
    TINTVALE_FIRST_FRAME_STAMP=1 /usr/bin/time -v -o "$out" "$@" >"$work/$name.log" 2>&1 &
    local timer=$!
    while kill -0 "$timer" 2>/dev/null; do
        [[ -z "$child" ]] && child=$(pgrep -P "$timer" | head -n1 || true)
        if [[ -n "$child" ]] && c=$(cpu_ticks "$child"); then
            now=$EPOCHREALTIME
            if [[ -z "$first_t" ]] && awk -v a="$now" -v b="$start" -v w="$WARM" 'BEGIN { exit !(a - b >= w) }'; then
                first_t=$now first_c=$c
            fi
            last_t=$now last_c=$c
        fi
        sleep 0.2
    done
    wait "$timer" || { echo "window-compare: $name failed:" >&2; cat "$work/$name.log" >&2; exit 1; }
    local user sys rss wall steady fps first
    user=$(awk -F': ' '/User time/ {print $2}' "$out")
    sys=$(awk -F': ' '/System time/ {print $2}' "$out")
    rss=$(awk -F': ' '/Maximum resident set size/ {print $2}' "$out")
    wall=$(awk -F': ' '/Elapsed \(wall clock\)/ {n = split($2, p, ":"); s = 0; for (i = 1; i <= n; i++) s = s * 60 + p[i]; print s}' "$out")
    first=$(sed -n 's/.*first frame drawn at \([0-9.]*\) s Unix time.*/\1/p' "$work/$name.log" | head -n1)
    fps=$(awk -v f="$FRAMES" -v s="$start" -v w="$wall" -v t="$first" 'BEGIN { if (t == "" || s + w - t <= 0) print "nan"; else printf "%.1f", (f - 1) / (s + w - t) }')
    steady=$(awk -v t0="$first_t" -v t1="$last_t" -v c0="$first_c" -v c1="$last_c" -v hz="$tick" \
        'BEGIN { if (t0 == "" || t1 - t0 < 1) print "nan"; else printf "%.1f", 100 * (c1 - c0) / hz / (t1 - t0) }')
    printf '%-5s cpu %6.2f s (user %6.2f, sys %5.2f)  peak RSS %6.1f MiB  wall %6.2f s  %s fps after the first frame  steady %s%% of a core\n' \
        "$name" "$(awk -v u="$user" -v s="$sys" 'BEGIN { print u + s }')" "$user" "$sys" "$(awk -v k="$rss" 'BEGIN { print k / 1024 }')" \
        "$wall" "$fps" "$steady"
    echo "$name $user $sys $rss $wall $steady $fps" >>"$work/results"
}

app_run() {
    run app "$app" --data-dir "$work/data" --scene bench-sprites --frames "$FRAMES" --fixed-step
}

bare_run() {
    run bare "$bare" "${bare_args[@]}"
}

echo "Display: $DISPLAY; $FRAMES frames per run, $ROUNDS round(s); bare program multisampling ${MSAA:-on}; app flags: resizable, 4x multisampling."
for ((r = 1; r <= ROUNDS; r++)); do
    if ((r % 2 == 1)); then app_run; bare_run; else bare_run; app_run; fi
done

awk '
    { cpu[$1] += $2 + $3; rss[$1] = ($4 > rss[$1] ? $4 : rss[$1]); wall[$1] += $5; if ($6 != "nan") { st[$1] += $6; ns[$1]++ } if ($7 != "nan") { fps[$1] += $7; nf[$1]++ } n[$1]++ }
    END {
        printf "\nTotals over %d run(s) each:\n", n["app"]
        printf "  CPU time   app %.2f s, bare %.2f s: ratio %.2f (goal <= 1.2)\n", cpu["app"], cpu["bare"], cpu["app"] / cpu["bare"]
        printf "  peak RSS   app %.1f MiB, bare %.1f MiB: ratio %.2f (goal <= 1.3)\n", rss["app"] / 1024, rss["bare"] / 1024, rss["app"] / rss["bare"]
        if (nf["app"] && nf["bare"])
            printf "  frame rate app %.1f fps, bare %.1f fps (target 60)\n", fps["app"] / nf["app"], fps["bare"] / nf["bare"]
        if (ns["app"] && ns["bare"])
            printf "  steady CPU app %.1f%%, bare %.1f%% of a core: ratio %.2f\n", st["app"] / ns["app"], st["bare"] / ns["bare"], (st["app"] / ns["app"]) / (st["bare"] / ns["bare"])
    }' "$work/results"

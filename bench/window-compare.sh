#!/usr/bin/env bash
# The window app against a bare Raylib-cs program drawing the same quads with the same window
# flags, side by side in one virtual display (see bench/README.md). Scenes (SCENES, all by default):
#   sprites    the 500-sprite field of --scene bench-sprites, which the bare program draws itself
#              (with the app's window flags);
#   sort-rest  the water sort's level 30 at rest, against the bare program replaying its still frame;
#   sort-pour  level 30 poured in as a player would (--debug-action autopour), against a replay of
#              RECORD_FRAMES frames of those pours;
#   linkaro    the tile-connect board (level 31: level 30 opens the lucky spin over it), against a
#              replay of its frames.
# First each game scene is run once with the draw recorder on (TINTVALE_RECORD_DRAWS), which keeps
# the quads it drew and their textures; those runs are not measured. Then, ROUNDS times with the
# order swapped each round, the app and the bare program each run SECONDS seconds of wall time and
# are stopped with SIGTERM. Every 0.2 s the script reads the process's CPU time (all threads, from
# /proc/<pid>/stat) and its peak resident memory (VmHWM); the CPU rate is taken over a window of
# each run (after WARM seconds, or the at-rest window), the frame rate from the first to the last
# drawn frame (both programs write those times with TINTVALE_FIRST_FRAME_STAMP and
# TINTVALE_FRAME_REPORT set). After the scenes, one run of level 30 pouring is hidden: minimised
# through a window manager when openbox is installed, else unmapped, and its CPU rate measured
# while hidden. The ratios come last; with RESULTS=FILE they are also written there, one
# "key value" a line, for bench/speed-report.sh.
#
#   bench/window-compare.sh                          # every scene, 2 rounds of 20 s
#   SCENES="sort-rest sort-pour" ROUNDS=1 bench/window-compare.sh
#   MSAA=off SCENES=sprites bench/window-compare.sh  # the bare sprite field without multisampling, whatever the app's
#   HIDDEN=0 bench/window-compare.sh                 # skip the hidden-window run
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth), a software OpenGL driver (libgl1-mesa-dri), xdotool,
# and openbox for a real minimise (apt-get install xvfb xauth libgl1-mesa-dri xdotool openbox).
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
root=$(dirname "$here")
SCENES=${SCENES-sprites sort-rest sort-pour linkaro}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-20}
ROUNDS=${ROUNDS:-2}
WARM=${WARM:-5}
# The water sort's idle hand starts moving 8 s after the board is dealt: at rest is before that.
REST_FROM=${REST_FROM:-3}
REST_TO=${REST_TO:-7.5}
RECORD_FRAMES=${RECORD_FRAMES:-240}
HIDDEN=${HIDDEN:-1}
HIDE_AT=${HIDE_AT:-8}
HIDDEN_SECONDS=${HIDDEN_SECONDS:-10}
app="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale"
bare="$root/bench/BareRaylib/bin/Release/net10.0/BareRaylib"
seeder="$root/bench/Tintvale.Benchmarks/bin/Release/net10.0/Tintvale.Benchmarks"

if [[ -z "${TV_COMPARE_INNER:-}" ]]; then
    for tool in xvfb-run xdotool; do
        command -v "$tool" >/dev/null || { echo "window-compare: $tool is missing (apt-get install xvfb xauth libgl1-mesa-dri xdotool)" >&2; exit 1; }
    done
    echo "Building (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    dotnet build "$root/bench/BareRaylib" -c Release -v q -nologo >/dev/null
    dotnet build "$root/bench/Tintvale.Benchmarks" -c Release -v q -nologo >/dev/null
    echo "Machine: $(nproc) logical CPUs, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'), $(awk '/MemTotal/ {printf "%.0f GiB", $2/1048576}' /proc/meminfo); load average $(cut -d' ' -f1-3 /proc/loadavg)"
    echo "Code: $(git -C "$root" rev-parse --short HEAD 2>/dev/null || echo unknown)$(git -C "$root" diff --quiet 2>/dev/null || echo ' (with uncommitted changes)')"
    TV_COMPARE_INNER=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "${BASH_SOURCE[0]}" "$@"
fi

work=$(mktemp -d /tmp/tintvale-compare.XXXXXX)
wm_pid=""
trap '[[ -n "$wm_pid" ]] && kill "$wm_pid" 2>/dev/null; rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state" # the app's log goes here, not into the user's folder
export TINTVALE_FIRST_FRAME_STAMP=1 TINTVALE_FRAME_REPORT=1
tick=$(getconf CLK_TCK)
results="$work/results"
: >"$results"
: >"$work/notes"

# Data folders of a player who answered the consent form: on level 30 of the water sort past its
# undo lesson (the lesson would stop the pours), and on level 31 of the tile-connect puzzle past
# its lessons. Every run starts from a fresh copy.
"$seeder" --seed-data "$work/seed-sort" CURR_LEVEL_SORT=30 tut_2_sort=1
"$seeder" --seed-data "$work/seed-linkaro" CURR_LEVEL_LINKARO=31 tut_1_linkaro=1 tut_2_linkaro=1 tut_3_linkaro=1 tut_4_linkaro=1
fresh() {
    local dir="$work/data.$RANDOM$RANDOM"
    cp -r "$work/seed-$1" "$dir"
    echo "$dir"
}

# The app's arguments per game scene (after --data-dir).
declare -A seed_of=([sprites]=sort [sort-rest]=sort [sort-pour]=sort [linkaro]=linkaro)
declare -A args_of=(
    [sprites]="--scene bench-sprites --fixed-step"
    [sort-rest]="--scene Sort"
    [sort-pour]="--scene Sort --debug-scene Sort --debug-action autopour"
    [linkaro]="--scene Linkaro"
)
# How long the recording run lasts, and how many of its last frames it keeps.
# The sprite field is recorded only for its window flags: the bare program draws the field itself.
declare -A record_seconds=([sprites]=3 [sort-rest]=6 [sort-pour]=12 [linkaro]=10)
declare -A record_keep=([sprites]=1 [sort-rest]=1 [sort-pour]=$RECORD_FRAMES [linkaro]=$RECORD_FRAMES)

cpu_ticks() {
    local rest
    rest=$(cat "/proc/$1/stat" 2>/dev/null) || return 1
    rest=${rest##*) }
    awk '{ print $12 + $13 }' <<<"$rest"
}

peak_kib() { awk '/^VmHWM:/ { print $2 }' "/proc/$1/status" 2>/dev/null; }

# measure NAME SECONDS ACTION_AT ACTION COMMAND...: runs COMMAND for SECONDS of wall time, then
# SIGTERM; runs ACTION PID once at ACTION_AT seconds after the first frame (0: none). Writes the
# samples ("seconds-after-first-frame cpu-ticks") to $work/NAME.samples, the peak memory and the
# frame figures to $work/NAME.summary.
measure() {
    local name=$1 seconds=$2 action_at=$3 action=$4
    shift 4
    local log="$work/$name.log" samples="$work/$name.samples"
    : >"$samples"
    local start first="" peak=0 c p now acted=0 terminated=0
    start=$EPOCHREALTIME
    "$@" >"$log" 2>&1 &
    local pid=$!
    while kill -0 "$pid" 2>/dev/null; do
        now=$EPOCHREALTIME
        [[ -z "$first" ]] && first=$(sed -n 's/.*first frame drawn at \([0-9.]*\) s Unix time.*/\1/p' "$log" | head -n1)
        if c=$(cpu_ticks "$pid") && [[ -n "$first" ]]; then
            echo "$(awk -v a="$now" -v b="$first" 'BEGIN { printf "%.3f", a - b }') $c" >>"$samples"
        fi
        if p=$(peak_kib "$pid") && [[ -n "$p" ]] && ((p > peak)); then peak=$p; fi
        if [[ -n "$first" && "$action_at" != 0 && $acted == 0 ]] && awk -v a="$now" -v b="$first" -v t="$action_at" 'BEGIN { exit !(a - b >= t) }'; then
            acted=1
            "$action" "$pid"
        fi
        if awk -v a="$now" -v b="$start" -v s="$seconds" 'BEGIN { exit !(a - b >= s) }'; then
            kill -TERM "$pid" 2>/dev/null || true
            terminated=1
            break
        fi
        sleep 0.2
    done
    # The game must stop within a second of SIGTERM; one that is hidden may not, so it is shown
    # again (and the delay noted) before it is killed outright.
    local waited=0
    while kill -0 "$pid" 2>/dev/null && ((waited < 50)); do sleep 0.1; waited=$((waited + 1)); done
    if kill -0 "$pid" 2>/dev/null; then
        echo "  $name: still running 5 s after SIGTERM; showing its window again" | tee -a "$work/notes"
        restore "$pid"
        waited=0
        while kill -0 "$pid" 2>/dev/null && ((waited < 50)); do sleep 0.1; waited=$((waited + 1)); done
        kill -0 "$pid" 2>/dev/null && { echo "  $name: still running 10 s after SIGTERM; killed" | tee -a "$work/notes"; kill -KILL "$pid"; }
    fi
    local rc=0
    wait "$pid" || rc=$?
    if ((rc != 0)); then
        if ((terminated == 0)); then
            echo "window-compare: $name ended by itself with exit code $rc:" >&2
            tail -n 20 "$log" >&2
            exit 1
        fi
        echo "  $name: ended with exit code $rc after SIGTERM" | tee -a "$work/notes"
    fi
    local report frames last
    report=$(sed -n 's/.* \([0-9]*\) frames drawn, the last at \([0-9.]*\) s Unix time.*/\1 \2/p' "$log" | tail -n1)
    frames=${report% *}
    last=${report#* }
    if [[ -z "$first" ]]; then
        echo "window-compare: $name drew no frame:" >&2
        tail -n 20 "$log" >&2
        exit 1
    fi
    [[ -n "$report" ]] || { frames=0 last=0; } # killed: no count
    echo "$peak $frames $(awk -v f="$frames" -v a="$first" -v b="$last" 'BEGIN { if (f < 2 || b <= a) print 0; else printf "%.1f", (f - 1) / (b - a) }')" >"$work/$name.summary"
}

# rate NAME FROM TO: CPU in % of a core between FROM and TO seconds after the first frame.
rate() {
    awk -v a="$2" -v b="$3" -v hz="$tick" '
        $1 >= a && t0 == "" { t0 = $1; c0 = $2 }
        $1 <= b { t1 = $1; c1 = $2 }
        END { if (t0 == "" || t1 - t0 < 1) print "nan"; else printf "%.1f", 100 * (c1 - c0) / hz / (t1 - t0) }' "$work/$1.samples"
}

# The window of the run in which the scene is what it is meant to be.
window_of() {
    case $1 in
        sort-rest) echo "$REST_FROM $REST_TO" ;;
        *) echo "$WARM $((SECONDS_PER_RUN - 1))" ;;
    esac
}

record() {
    local scene=$1
    # shellcheck disable=SC2086 # the arguments are words
    TINTVALE_RECORD_DRAWS="$work/rec-$scene" TINTVALE_RECORD_FRAMES=${record_keep[$scene]} \
        measure "record-$scene" "${record_seconds[$scene]}" 0 : "$app" --data-dir "$(fresh "${seed_of[$scene]}")" ${args_of[$scene]}
    printf '  %-9s %s\n' "$scene" "$("$bare" --replay "$work/rec-$scene" --describe)"
}

run_one() {
    local scene=$1 who=$2 round=$3 name="$1.$2.$3"
    if [[ $scene == sprites ]]; then
        if [[ $who == app ]]; then
            measure "$name" "$SECONDS_PER_RUN" 0 : "$app" --data-dir "$(fresh sort)" --scene bench-sprites --fixed-step
        else
            # The app's window flags as recorded, unless MSAA=off asks for none.
            local extra=()
            if [[ "${MSAA:-}" == off ]] || ! "$bare" --replay "$work/rec-sprites" --describe | grep -q Msaa4xHint; then extra+=(--no-msaa); fi
            measure "$name" "$SECONDS_PER_RUN" 0 : "$bare" --frames 100000000 "${extra[@]}"
        fi
    elif [[ $who == app ]]; then
        # shellcheck disable=SC2086
        measure "$name" "$SECONDS_PER_RUN" 0 : "$app" --data-dir "$(fresh "${seed_of[$scene]}")" ${args_of[$scene]}
    else
        measure "$name" "$SECONDS_PER_RUN" 0 : "$bare" --replay "$work/rec-$scene" --frames 100000000
    fi
    local peak frames fps from to cpu
    read -r peak frames fps <"$work/$name.summary"
    read -r from to < <(window_of "$scene")
    cpu=$(rate "$name" "$from" "$to")
    printf '  %-9s %-4s round %d: CPU %6s%% of a core (%s-%s s), peak RSS %6.1f MiB, %5d frames, %5.1f fps\n' "$scene" "$who" "$round" "$cpu" "$from" "$to" "$(awk -v k="$peak" 'BEGIN { print k / 1024 }')" "$frames" "$fps"
    echo "$scene $who $cpu $peak $fps" >>"$work/runs"
    if [[ $scene == sort-rest && $who == app ]]; then
        local hand
        hand=$(rate "$name" "$((${REST_TO%.*} + 4))" "$((SECONDS_PER_RUN - 1))")
        echo "sort-hand app $hand $peak $fps" >>"$work/runs"
        printf '  %-9s %-4s round %d: CPU %6s%% of a core once the idle hand moves (%s-%s s)\n' "$scene" "$who" "$round" "$hand" "$((${REST_TO%.*} + 4))" "$((SECONDS_PER_RUN - 1))"
    fi
}

minimise() {
    local wid
    wid=$(xdotool search --pid "$1" --name Tintvale 2>/dev/null | head -n1 || true)
    if [[ -z "$wid" ]]; then
        echo "window-compare: the game's window was not found to hide" >&2
        return
    fi

    if [[ -n "$wm_pid" ]]; then xdotool windowminimize "$wid" || true; else xdotool windowunmap "$wid" || true; fi
}

restore() {
    local wid
    wid=$(xdotool search --pid "$1" --name Tintvale 2>/dev/null | head -n1 || true)
    [[ -n "$wid" ]] && { xdotool windowmap "$wid" 2>/dev/null; xdotool windowactivate "$wid" 2>/dev/null; } || true
}

echo "Display: $DISPLAY; ${SECONDS_PER_RUN} s per run, $ROUNDS round(s); scenes: $SCENES"
echo "Recording the game's draws (not measured):"
for scene in $SCENES; do
    record "$scene"
done

echo "Runs:"
for ((r = 1; r <= ROUNDS; r++)); do
    for scene in $SCENES; do
        if ((r % 2 == 1)); then run_one "$scene" app "$r"; run_one "$scene" bare "$r"; else run_one "$scene" bare "$r"; run_one "$scene" app "$r"; fi
    done
done

# hidden_run HOW: level 30 pouring, hidden at HIDE_AT s for HIDDEN_SECONDS s: "minimised" through
# openbox (started for this run only), or "unmapped" with no window manager.
hidden_run() {
    local how=$1
    if [[ $how == minimised ]]; then
        openbox >/dev/null 2>&1 &
        wm_pid=$!
        sleep 1
    fi

    # shellcheck disable=SC2086
    measure "hidden-$how" "$((HIDE_AT + 1 + HIDDEN_SECONDS + 1))" "$HIDE_AT" minimise "$app" --data-dir "$(fresh sort)" ${args_of[sort-pour]}
    local shown hidden
    shown=$(rate "hidden-$how" "$WARM" "$HIDE_AT")
    hidden=$(rate "hidden-$how" "$((HIDE_AT + 1))" "$((HIDE_AT + 1 + HIDDEN_SECONDS))")
    printf '  hidden    app: CPU %s%% of a core pouring in view (%s-%s s), %s%% %s (%s-%s s)\n' "$shown" "$WARM" "$HIDE_AT" "$hidden" "$how" "$((HIDE_AT + 1))" "$((HIDE_AT + 1 + HIDDEN_SECONDS))"
    echo "$how app $hidden 0 0" >>"$work/runs"
    echo "shown-$how app $shown 0 0" >>"$work/runs"
    if [[ -n "$wm_pid" ]]; then
        kill "$wm_pid" 2>/dev/null || true
        wait "$wm_pid" 2>/dev/null || true
        wm_pid=""
    fi
}

if [[ "$HIDDEN" == 1 ]]; then
    if command -v openbox >/dev/null; then
        hidden_run minimised
    else
        echo "  (no window manager: apt-get install openbox to measure a minimised window)" | tee -a "$work/notes"
    fi
    hidden_run unmapped
fi

echo
echo "Ratios (means over the rounds; CPU over each run's window, peak memory the highest):"
awk -v out="$results" '
    $3 != "nan" { cpu[$1 " " $2] += $3; n[$1 " " $2]++ }
    { if ($4 > peak[$1 " " $2]) peak[$1 " " $2] = $4; fps[$1 " " $2] += $5; nf[$1 " " $2]++ }
    function mean(k) { return n[k] ? cpu[k] / n[k] : -1 }
    function goal(ok) { return ok ? "met" : "missed" }
    END {
        split("sprites sort-rest sort-pour linkaro", order, " ")
        for (i = 1; i <= 4; i++) {
            s = order[i]
            if (!((s " app") in nf) || !((s " bare") in nf)) continue
            a = mean(s " app"); b = mean(s " bare")
            cg = s == "sprites" ? 1.2 : 1.05; mg = s == "sprites" ? 1.3 : 1.15
            cr = b > 0 ? a / b : 0; mr = peak[s " bare"] > 0 ? peak[s " app"] / peak[s " bare"] : 0
            printf "  %-9s CPU app/bare %.3f (%.1f%% / %.1f%% of a core; goal <= %.2f: %s)   peak memory %.3f (%.1f / %.1f MiB; goal <= %.2f: %s)   frame rate %.1f / %.1f fps\n", \
                s, cr, a, b, cg, goal(cr <= cg), mr, peak[s " app"] / 1024, peak[s " bare"] / 1024, mg, goal(mr <= mg), fps[s " app"] / nf[s " app"], fps[s " bare"] / nf[s " bare"]
            printf "%s.cpu %.3f\n%s.memory %.3f\n", s, cr, s, mr >> out
        }
        if (("sort-rest app" in n) && ("sort-pour app" in n) && mean("sort-pour app") > 0) {
            r = mean("sort-rest app") / mean("sort-pour app")
            printf "  at rest / pouring CPU of the app %.3f (%.1f%% / %.1f%% of a core; goal <= 0.05: %s)\n", r, mean("sort-rest app"), mean("sort-pour app"), goal(r <= 0.05)
            printf "rest-over-pour %.3f\n", r >> out
            if ("sort-hand app" in n)
                printf "  with the idle hand moving, at rest / pouring %.3f (%.1f%% of a core)\n", mean("sort-hand app") / mean("sort-pour app"), mean("sort-hand app")
        }
        split("minimised unmapped", ways, " ")
        for (i = 1; i <= 2; i++) {
            k = ways[i]
            if (!((k " app") in n)) continue
            h = mean(k " app"); p = mean("shown-" k " app")
            printf "  hidden window (%s) CPU %.1f%% of a core, %.3f of the same run pouring in view (goal about 0)\n", k, h, (p > 0 ? h / p : 0)
            printf "hidden-%s-cpu %.1f\nhidden-%s-over-pour %.3f\n", k, h, k, (p > 0 ? h / p : 0) >> out
        }
    }' "$work/runs"
[[ -s "$work/notes" ]] && { echo; echo "Notes:"; cat "$work/notes"; }
[[ -n "${RESULTS:-}" ]] && cp "$results" "$RESULTS"
exit 0

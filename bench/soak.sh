#!/usr/bin/env bash
# A long session of random play in the real window (see bench/README.md): the Release build of
# the game, started with a fresh data folder in a virtual display, takes random held clicks at
# random points of its window (mousedown, a short random hold, mouseup), with an occasional
# Escape, for DURATION seconds. The game runs in stretches of STRETCH seconds, each opened on the
# other puzzle (water sort first, then tile-connect, and so on; FIRST=linkaro swaps them) and
# closed with SIGTERM as a player logging out would; a game that ends by itself is started again
# on the next puzzle, with the same data folder, as a player who quits starts it again. Every
# SAMPLE seconds it notes the process's resident memory, its peak, its threads and its open file
# handles; with dotnet-counters it also notes the managed heap after each collection. The game's
# log (run with --verbose, so scene loads are logged too) is kept per stretch and searched for
# exceptions, warnings and errors. The figures are printed at the end; the samples stay in the
# work folder, which the script names. The clicks, holds, pauses and Escapes come from SEED.
#
#   bench/soak.sh                              # 30 minutes, stretches of 10 minutes, seed 1
#   DURATION=180 STRETCH=90 SEED=7 bench/soak.sh
#   DURATION=300 STRETCH=300 FIRST=linkaro bench/soak.sh   # one process, tile-connect first
#   COUNTERS=off bench/soak.sh                 # resident memory only, no managed heap
#   WORK=/tmp/my-soak bench/soak.sh            # keep the samples and logs there
#   REPORT=/tmp/my-soak bench/soak.sh          # print the figures of that finished run again
#
# Memory growth is that of one game process: the mean of its samples in the last minute against
# the mean of its samples in its second minute (the first minute is start-up and first loads).
# The second-half figure sets the last minute against the minute before the stretch's midpoint:
# what a screen seen for the first time loads (the shop's full-screen backgrounds) shows in the
# first figure, a growth that goes on in both. Stretches shorter than three minutes give neither.
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth), xdotool and a software OpenGL driver
# (libgl1-mesa-dri). dotnet-counters, when it is not on the PATH, is installed as a .NET tool
# into ~/.cache/tintvale-bench/tools (COUNTERS=off skips it).
set -euo pipefail

root=${TV_SOAK_ROOT:-$(dirname "$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)")}
DURATION=${DURATION:-1800}
STRETCH=${STRETCH:-600}
SEED=${SEED:-1}
SAMPLE=${SAMPLE:-5}
COUNTERS=${COUNTERS:-auto}
FIRST=${FIRST:-sort}
app="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale"

if [[ -n "${REPORT:-}" && -z "${TV_SOAK_INNER:-}" ]]; then
    [[ -f "$REPORT/summary.txt" ]] || { echo "soak: $REPORT holds no finished run (summary.txt)" >&2; exit 1; }
    TV_SOAK_INNER=1 TV_SOAK_REPORT=1 TV_SOAK_WORK=$REPORT TV_SOAK_COUNTERS="" exec bash "${BASH_SOURCE[0]}"
fi

if [[ -z "${TV_SOAK_INNER:-}" ]]; then
    for tool in xvfb-run xdotool; do
        command -v "$tool" >/dev/null || { echo "soak: $tool is missing (apt-get install xvfb xauth xdotool libgl1-mesa-dri)" >&2; exit 1; }
    done
    for value in DURATION STRETCH SEED SAMPLE; do
        [[ "${!value}" =~ ^[0-9]+$ ]] || { echo "soak: $value must be a whole number of seconds (got '${!value}')" >&2; exit 1; }
    done
    [[ "$FIRST" == sort || "$FIRST" == linkaro ]] || { echo "soak: FIRST must be sort or linkaro (got '$FIRST')" >&2; exit 1; }
    ((SAMPLE >= 1 && STRETCH >= 10)) || { echo "soak: SAMPLE must be at least 1 and STRETCH at least 10 seconds" >&2; exit 1; }
    counters=""
    if [[ "$COUNTERS" != off ]]; then
        tools="${XDG_CACHE_HOME:-$HOME/.cache}/tintvale-bench/tools"
        counters=$(command -v dotnet-counters || true)
        [[ -z "$counters" && -x "$tools/dotnet-counters" ]] && counters="$tools/dotnet-counters"
        if [[ -z "$counters" ]]; then
            echo "Installing dotnet-counters into $tools..."
            if dotnet tool install --tool-path "$tools" dotnet-counters >/dev/null 2>&1; then
                counters="$tools/dotnet-counters"
            else
                echo "soak: dotnet-counters could not be installed; sampling resident memory only." >&2
            fi
        fi
    fi
    echo "Building (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    WORK=${WORK:-$(mktemp -d /tmp/tintvale-soak.XXXXXX)}
    [[ -d "$WORK" && -z "$(ls -A "$WORK")" ]] || mkdir "$WORK" || { echo "soak: $WORK must be a new or empty folder" >&2; exit 1; }
    echo "Machine: $(nproc) logical CPUs, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'); load average $(cut -d' ' -f1-3 /proc/loadavg)"
    # The run reads its own copies of this script and of the game: bash reads a script as it
    # goes, and every stretch starts the game afresh, so editing this file or building again
    # during a long run would otherwise change the run under way.
    cp "${BASH_SOURCE[0]}" "$WORK/soak.sh"
    cp -r "$(dirname "$app")" "$WORK/app"
    TV_SOAK_INNER=1 TV_SOAK_ROOT=$root TV_SOAK_WORK=$WORK TV_SOAK_COUNTERS=$counters \
        exec xvfb-run -a -s "-screen 0 800x1100x24" bash "$WORK/soak.sh" "$@"
fi

work=$TV_SOAK_WORK
app="$work/app/Tintvale"
counters=$TV_SOAK_COUNTERS
logs="$work/logs"
data="$work/data"
samples="$work/samples.csv"
runs="$work/runs.csv"
summary="$work/summary.txt"
if [[ -z "${TV_SOAK_REPORT:-}" ]]; then
    mkdir -p "$logs" "$data"
    export XDG_STATE_HOME="$work/state" # the game's log goes here, not into the user's folder
    # The player's desktop opens the store link in a browser; here a stand-in opener notes the address.
    mkdir -p "$work/bin"
    printf '#!/bin/sh\nprintf "%%s\\n" "$*" >>"%s"\n' "$work/opened-urls.txt" >"$work/bin/xdg-open"
    chmod +x "$work/bin/xdg-open"
    export PATH="$work/bin:$PATH"
    game_log="$XDG_STATE_HOME/tintvale/tintvale.log"
    echo "t_s,run,game,pid,age_s,rss_kib,hwm_kib,threads,fds" >"$samples"
    echo "run,game,pid,start_unix,end_unix,exit,ending" >"$runs"
    heap_source="not sampled"
    [[ -n "$counters" ]] && heap_source="from dotnet-counters"
    echo "Display $DISPLAY; $DURATION s in stretches of $STRETCH s starting with $FIRST, seed $SEED, a sample every $SAMPLE s; managed heap $heap_source."
    echo "Work folder: $work (samples.csv, runs.csv, heap.csv, findings.txt, logs/)"

    # One seeded source for every choice the script makes. Never read $RANDOM in a $(...): the
    # subshell's draws would not advance this shell's sequence.
    RANDOM=$SEED
    pick=0
    draw() { pick=$((RANDOM % $1)); }

    t0=$EPOCHREALTIME
    elapsed() { awk -v a="$EPOCHREALTIME" -v b="$t0" 'BEGIN { printf "%d", a - b }'; }

    # sample RUN GAME PID START: one row of samples.csv; fails when the process is gone.
    sample() {
        local status rss hwm threads fds now
        status=$(cat "/proc/$3/status" 2>/dev/null) || return 1
        rss=$(awk '/^VmRSS:/ { print $2 }' <<<"$status")
        hwm=$(awk '/^VmHWM:/ { print $2 }' <<<"$status")
        threads=$(awk '/^Threads:/ { print $2 }' <<<"$status")
        # What the handles point at, kept for the stretch's first and latest samples.
        find "/proc/$3/fd" -mindepth 1 -maxdepth 1 -printf '%l\n' 2>/dev/null | sort >"$work/fds-run-$1.last" || true
        [[ -f "$work/fds-run-$1.first" ]] || cp "$work/fds-run-$1.last" "$work/fds-run-$1.first"
        fds=$(wc -l <"$work/fds-run-$1.last")
        now=$EPOCHREALTIME
        [[ -n "$rss" ]] || return 1
        awk -v n="$now" -v t="$t0" -v s="$4" -v r="$1" -v g="$2" -v p="$3" -v rss="$rss" -v hwm="$hwm" -v th="$threads" -v fd="$fds" \
            'BEGIN { printf "%.1f,%s,%s,%s,%.1f,%s,%s,%s,%s\n", n - t, r, g, p, n - s, rss, hwm, th, fd }' >>"$samples"
    }

    clicks=0
    escapes=0
    run=0
    games=(sort linkaro)
    [[ "$FIRST" == linkaro ]] && games=(linkaro sort)
    while (($(elapsed) < DURATION)); do
        run=$((run + 1))
        game=${games[$(((run - 1) % 2))]}
        start=$EPOCHREALTIME
        "$app" --data-dir "$data" --game "$game" --seed $((SEED * 1000 + run)) --verbose >"$logs/run-$run.out" 2>&1 &
        pid=$!
        watcher=""
        if [[ -n "$counters" ]]; then
            "$counters" collect -p "$pid" --format csv --refresh-interval "$SAMPLE" --counters System.Runtime \
                -o "$work/counters-run-$run.csv" </dev/null >"$logs/counters-run-$run.out" 2>&1 &
            watcher=$!
        fi

        window=""
        for ((i = 0; i < 150; i++)); do
            kill -0 "$pid" 2>/dev/null || break
            window=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -n1 || true)
            [[ -z "$window" ]] || break
            sleep 0.2
        done
        echo "run $run: --game $game, pid $pid, window ${window:-none}"

        next_sample=0
        ending=stopped
        while true; do
            age=$(awk -v a="$EPOCHREALTIME" -v b="$start" 'BEGIN { printf "%d", a - b }')
            if ! kill -0 "$pid" 2>/dev/null; then
                ending=exited
                break
            fi

            if ((age >= next_sample)); then
                sample "$run" "$game" "$pid" "$start" || true
                next_sample=$((next_sample + SAMPLE))
            fi

            if ((age >= STRETCH || $(elapsed) >= DURATION)); then
                break
            fi

            [[ -n "$window" ]] || { sleep 0.5; continue; }
            width=0 height=0
            eval "$(xdotool getwindowgeometry --shell "$window" 2>/dev/null | grep -E '^(WIDTH|HEIGHT)=' | tr 'A-Z' 'a-z')" || true
            ((width > 0 && height > 0)) || { sleep 0.2; continue; }
            draw 100
            if ((pick < 4)); then
                xdotool key --window "$window" Escape 2>/dev/null || true
                escapes=$((escapes + 1))
            else
                draw "$width"
                x=$pick
                draw "$height"
                y=$pick
                draw 560
                hold=$(printf '0.%03d' $((40 + pick)))
                xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep "$hold" mouseup 1 2>/dev/null || true
                clicks=$((clicks + 1))
            fi
            draw 750
            sleep "$(printf '0.%03d' $((50 + pick)))"
        done

        if [[ "$ending" == stopped ]]; then
            kill -TERM "$pid" 2>/dev/null || true
            for ((i = 0; i < 100; i++)); do
                kill -0 "$pid" 2>/dev/null || break
                sleep 0.1
            done
            if kill -0 "$pid" 2>/dev/null; then
                ending=hung # it did not close within 10 s of SIGTERM
                kill -KILL "$pid" 2>/dev/null || true
            fi
        fi

        set +e
        wait "$pid"
        code=$?
        set -e
        if [[ -n "$watcher" ]]; then
            # The counters session writes its file when the game it watches ends.
            for ((i = 0; i < 100; i++)); do
                kill -0 "$watcher" 2>/dev/null || break
                sleep 0.1
            done
            kill -0 "$watcher" 2>/dev/null && kill -INT "$watcher" 2>/dev/null
            wait "$watcher" 2>/dev/null || true
        fi

        echo "$run,$game,$pid,$start,$EPOCHREALTIME,$code,$ending" >>"$runs"
        echo "run $run: $ending after $(awk -v a="$EPOCHREALTIME" -v b="$start" 'BEGIN { printf "%d", a - b }') s, exit code $code"
        # Each stretch gets its own log, so the game's start-of-run rollover never drops a line.
        for f in "$game_log" "$game_log.1"; do
            [[ -f "$f" ]] && mv "$f" "$logs/run-$run${f#"$game_log"}.log"
        done
    done

    rm -rf "$work/app"
    printf 't0=%s\nt_end=%s\nclicks=%s\nescapes=%s\nrun=%s\nSEED=%s\n' "$t0" "$EPOCHREALTIME" "$clicks" "$escapes" "$run" "$SEED" >"$summary"
fi
# shellcheck disable=SC1090 # written just above, or by the run being reported again
source "$summary"

# The managed heap: the size of every generation after the last collection, summed per sample.
heap="$work/heap.csv"
echo "t_s,run,age_s,heap_bytes" >"$heap"
while IFS=, read -r r _ _ s _ _ _; do
    [[ "$r" == run ]] && continue
    f="$work/counters-run-$r.csv"
    [[ -s "$f" ]] || continue
    grep -F 'dotnet.gc.last_collection.heap.size' "$f" | awk -F, '{ sum[$1] += $NF; if (!($1 in seen)) { seen[$1] = 1; order[++n] = $1 } }
        END { for (i = 1; i <= n; i++) print order[i] "," sum[order[i]] }' >"$work/heap-run-$r.tmp"
    [[ -s "$work/heap-run-$r.tmp" ]] || continue
    cut -d, -f1 "$work/heap-run-$r.tmp" | date -f - +%s >"$work/heap-run-$r.unix"
    paste -d, "$work/heap-run-$r.unix" "$work/heap-run-$r.tmp" |
        awk -F, -v r="$r" -v s="$s" -v t="$t0" '{ printf "%.1f,%s,%.1f,%s\n", $1 - t, r, $1 - s, $3 }' >>"$heap"
    rm -f "$work/heap-run-$r.tmp" "$work/heap-run-$r.unix"
done <"$runs"

# The findings: every log line at warning or error level or naming an exception, and whatever
# the process wrote to stderr that is neither a log line, nor the window library's information,
# nor the sound library's complaint that the virtual display has no sound card (which the game
# answers by playing silently).
findings="$work/findings.txt"
: >"$findings"
for f in "$logs"/run-*.log; do
    [[ -f "$f" ]] || continue
    grep -E ' (WARN |ERROR) |Exception|   at ' "$f" | sed -E 's/^[0-9-]+ [0-9:.]+ //' >>"$findings" || true
done
for f in "$logs"/run-*.out; do
    grep -Ev '^[0-9]{4}-[0-9]{2}-[0-9]{2} |^INFO: |^ALSA lib |^WARNING: AUDIO: Failed to initialize playback device$' "$f" | grep -v '^\s*$' >>"$findings" || true
done

echo
echo "Soak of $(awk -v a="$t_end" -v b="$t0" 'BEGIN { printf "%d", a - b }') s, seed $SEED: $run stretch(es), $clicks held clicks, $escapes Escapes."
echo "Web addresses handed to the desktop's opener: $(cat "$work/opened-urls.txt" 2>/dev/null | wc -l) (in opened-urls.txt)"
echo "Scenes loaded (all stretches):"
cat "$logs"/run-*.log 2>/dev/null | sed -n "s/.*DEBUG Scene '\(.*\)' loaded\./\1/p" | sort | uniq -c | sort -rn | awk '{ printf "  %5d  %s\n", $1, $2 }'
reached=$(cat "$logs"/run-*.log 2>/dev/null | grep -cE "Scene '(Sort|Linkaro)' loaded" || true)
grep -q "Scene 'Sort' loaded" "$logs"/run-*.log 2>/dev/null && grep -q "Scene 'Linkaro' loaded" "$logs"/run-*.log 2>/dev/null &&
    echo "  both puzzles reached ($reached play-scene loads)" || echo "  NOT both puzzles reached"

echo
echo "Memory per stretch (resident; managed heap after the last collection):"
awk -F, -v heapfile="$heap" '
    BEGIN {
        while ((getline line < heapfile) > 0) {
            split(line, h, ",")
            if (h[2] == "run") continue
            hn[h[2]]++; hage[h[2], hn[h[2]]] = h[3]; hval[h[2], hn[h[2]]] = h[4]
        }
    }
    NR > 1 { n[$2]++; age[$2, n[$2]] = $5; rss[$2, n[$2]] = $6; hwm[$2] = $7; game[$2] = $3 }
    # window_mean(values, ages, count, from, to): the mean of the values whose age is in [from, to).
    function window_mean(vals, ages, r, cnt, from, to,    i, s, k) {
        s = 0; k = 0
        for (i = 1; i <= cnt; i++) if (ages[r, i] >= from && ages[r, i] < to) { s += vals[r, i]; k++ }
        return k ? s / k : -1
    }
    END {
        worst = -1e9; measured = 0
        for (r = 1; r in n; r++) {
            last = age[r, n[r]]
            line = sprintf("  run %d (%s, %d s): peak %.1f MiB", r, game[r], last, hwm[r] / 1024)
            if (last >= 180) {
                a = window_mean(rss, age, r, n[r], 60, 120); b = window_mean(rss, age, r, n[r], last - 60, last + 1)
                g = 100 * (b - a) / a; measured++; if (g > worst) worst = g
                m = window_mean(rss, age, r, n[r], last / 2 - 60, last / 2)
                line = line sprintf(", resident %.1f -> %.1f MiB (%+.2f %%; second half %+.2f %%)", a / 1024, b / 1024, g, 100 * (b - m) / m)
                if (hn[r]) {
                    hl = hage[r, hn[r]]
                    ha = window_mean(hval, hage, r, hn[r], 60, 120); hb = window_mean(hval, hage, r, hn[r], hl - 60, hl + 1)
                    hm = window_mean(hval, hage, r, hn[r], hl / 2 - 60, hl / 2)
                    if (ha > 0 && hb > 0 && hm > 0)
                        line = line sprintf(", heap %.2f -> %.2f MiB (%+.2f %%; second half %+.2f %%)", ha / 1048576, hb / 1048576, 100 * (hb - ha) / ha, 100 * (hb - hm) / hm)
                }
            } else line = line ", too short for a growth figure"
            print line
        }
        if (measured) printf "Memory growth after the first minute: worst %+.2f %% (goal under 5 %%)\n", worst
        else print "Memory growth after the first minute: no stretch was long enough to tell"
    }' "$samples"

echo
awk -F, 'NR > 1 { if (!($2 in first)) { first[$2] = $9; tfirst[$2] = $8 } last[$2] = $9; tlast[$2] = $8; n = $2 }
    END {
        if (!n) { print "No samples were taken."; exit }
        printf "File handles: %d at the start, %d at the end (per stretch, first -> last:", first[1], last[n]
        for (r = 1; r <= n; r++) printf " %d->%d", first[r], last[r]
        printf ")\nThreads: %d at the start, %d at the end\n", tfirst[1], tlast[n]
    }' "$samples"

for ((r = 1; r <= run; r++)); do
    [[ -f "$work/fds-run-$r.first" && -f "$work/fds-run-$r.last" ]] || continue
    added=$(comm -13 "$work/fds-run-$r.first" "$work/fds-run-$r.last")
    [[ -n "$added" ]] || continue
    # The runtime opens an assembly the first time code needs it; such a handle is no leak.
    assemblies=$(grep -c '\.dll$' <<<"$added" || true)
    echo "  run $r: $(wc -l <<<"$added") handle(s) opened and still open, $assemblies of them assemblies loaded on first use"
    grep -v '\.dll$' <<<"$added" | sort | uniq -c | sort -rn | head -n 10 | sed 's/^/    /' || true
done

total=$(wc -l <"$findings")
echo
echo "Exceptions, warnings and errors: $total line(s) (goal none)"
if ((total > 0)); then
    echo "  distinct lines, most frequent first (all in $findings):"
    sort "$findings" | uniq -c | sort -rn | head -n 40 | cut -c1-220 | sed 's/^/  /'
fi

echo
awk -F, 'NR > 1 { if ($6 != 0 || $7 == "hung") { bad++; printf "  run %s (%s): exit code %s, %s\n", $1, $2, $6, $7 } }
    END { if (bad) printf "Crashed or hung: %d stretch(es)\n", bad; else print "Crashed: never (every stretch ended with exit code 0)" }' "$runs"

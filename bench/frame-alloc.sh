#!/usr/bin/env bash
# Bytes the window app's main thread allocates per drawn frame on the water sort's level 30, with
# the board at rest and while the "autopour" debug action pours it (see bench/README.md). The app
# counts them itself when TINTVALE_FRAME_ALLOC=1 (src/Tintvale.Desktop/Hosting/FrameAllocationMeter.cs):
# the first 120 frames (loading, first layouts, fonts rasterised) are left out, then FRAMES frames
# are counted and the figures written to stderr at exit. Frames run with the fixed 1/60 s step, so
# both runs play the same game time whatever the machine's speed.
#
#   bench/frame-alloc.sh               # 600 counted frames per run
#   FRAMES=1800 bench/frame-alloc.sh
#
# Needs: the .NET SDK, xvfb-run (xvfb, xauth), a software OpenGL driver (libgl1-mesa-dri) and the
# sqlite3 command-line program (Debian package "sqlite3"), which stores the level in the data folder.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
root=$(dirname "$here")
FRAMES=${FRAMES:-600}
WARM_UP=120 # FrameAllocationMeter.WarmUpFrames
LEVEL=30
app="$root/src/Tintvale.Desktop/bin/Release/net10.0/Tintvale"

if [[ -z "${TV_ALLOC_INNER:-}" ]]; then
    for tool in xvfb-run sqlite3; do
        command -v "$tool" >/dev/null || { echo "frame-alloc: $tool is missing (apt-get install xvfb xauth libgl1-mesa-dri sqlite3)" >&2; exit 1; }
    done
    echo "Building (Release)..."
    dotnet build "$root/src/Tintvale.Desktop" -c Release -v q -nologo >/dev/null
    TV_ALLOC_INNER=1 exec xvfb-run -a -s "-screen 0 800x1100x24" bash "${BASH_SOURCE[0]}" "$@"
fi

work=$(mktemp -d /tmp/tintvale-alloc.XXXXXX)
trap 'rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state" # the app's log goes here, not into the user's folder
data="$work/data"
mkdir -p "$data"

# A player who has answered the consent form (all purposes, the ad network's vendor bit) ...
vendors="$(printf '0%.0s' $(seq 754))1"
printf '{"IABTCF_PurposeConsents":"1111111111","IABTCF_PurposeLegitimateInterests":"1111111111","IABTCF_VendorConsents":"%s","IABTCF_VendorLegitimateInterests":"%s","consent_status":"obtained"}\n' \
    "$vendors" "$vendors" >"$data/platform-preferences.json"

# ... whose settings store (made by the game itself, so its layout is the game's) holds level 30
# with the water sort's tutorials seen, as a player who got that far has.
"$app" --data-dir "$data" --frames 2 --fixed-step >"$work/seed.log" 2>&1 || { echo "frame-alloc: the seeding run failed:" >&2; cat "$work/seed.log" >&2; exit 1; }
store() {
    sqlite3 "$data/settings.db" "INSERT INTO settings(key, kind, value, bits) VALUES('$1', 'int', $2, NULL)
        ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, bits = excluded.bits;"
}
store CURR_LEVEL_SORT "$LEVEL"
for tutorial in tut_1_sort tut_2_sort tut_3_sort tut_4_sort tut_hint_sort; do
    store "$tutorial" 1
done

# measure NAME ARGS...: one run of WARM_UP + FRAMES frames of level 30; prints the app's line.
measure() {
    local name=$1
    shift
    TINTVALE_FRAME_ALLOC=1 "$app" --data-dir "$data" --scene Sort --frames $((WARM_UP + FRAMES)) --fixed-step "$@" \
        >"$work/$name.log" 2>&1 || { echo "frame-alloc: the $name run failed:" >&2; cat "$work/$name.log" >&2; exit 1; }
    local line
    line=$(grep -m1 'frame allocations:' "$work/$name.log") || { echo "frame-alloc: the $name run wrote no figures" >&2; exit 1; }
    printf '%-8s %s\n' "$name" "${line#Tintvale: frame allocations: }"
}

echo "Level $LEVEL, $FRAMES counted frames per run after $WARM_UP warm-up frames, fixed 1/60 s step, display $DISPLAY."
measure "at rest"
measure "pouring" --debug-action autopour --debug-scene Sort

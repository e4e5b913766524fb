#!/usr/bin/env bash
# A long fuzzing run of one of the game's file readers under afl-fuzz, for hours rather than the
# seconds of the seeded tests. Not part of the test run.
#
#   tools/file-fuzz.sh READER [MINUTES]     READER: level template language stars preferences
#                                                    reminders remote-config sidecar
#
# Needs afl-fuzz (the Debian package afl++) and the SharpFuzz instrumenter
# (dotnet tool install --global SharpFuzz.CommandLine). Work goes to $FUZZ_DIR (default: a folder
# under the temporary folder): the instrumented build, the seeds, and afl-fuzz's findings; a file
# in findings/default/crashes is an input the reader threw on or accepted against its rules.
# Replay one with:  dotnet $FUZZ_DIR/build/FileFuzz.dll READER < that-file
# Start runs one after another: they build from the same checkout. Once the build is there,
# several afl-fuzz runs can share it (a different FUZZ_DIR each is not needed for that).
set -euo pipefail

reader=${1:?usage: tools/file-fuzz.sh READER [MINUTES]}
minutes=${2:-30}
root=$(cd "$(dirname "$0")/.." && pwd)
work=${FUZZ_DIR:-${TMPDIR:-/tmp}/tintvale-file-fuzz}
build=$work/build
seeds=$work/seeds/$reader
findings=$work/findings/$reader

command -v afl-fuzz >/dev/null || { echo "afl-fuzz is missing (apt-get install afl++)" >&2; exit 1; }
command -v sharpfuzz >/dev/null || { echo "sharpfuzz is missing (dotnet tool install --global SharpFuzz.CommandLine)" >&2; exit 1; }

rm -rf "$build" "$seeds"
mkdir -p "$seeds" "$findings"
dotnet publish "$root/tools/FileFuzz" -c Release -o "$build" --nologo -v quiet
for assembly in Tintvale.Engine Tintvale.Game Tintvale.Platform; do
  sharpfuzz "$build/$assembly.dll"
done

# Seeds: the shipped files where the game ships some, else files as the game writes them.
case $reader in
  level) levels=("$root"/assets/level/*.json); cp "${levels[@]:0:40}" "$seeds"/ ;;
  template) cp "$root"/assets/Linkaro/*.json "$seeds"/ ;;
  language) cp "$root"/assets/lang/en.json "$seeds"/ ;;
  sidecar) while read -r f; do cp "$f" "$seeds/$(basename "$(dirname "$f")")-$(basename "$f")"; done < <(find "$root"/assets -name '*.sprite.json') ;;
  stars) printf '%s' '["1_3","2_2","3_1"]' > "$seeds/three.json"; printf '%s' '["12_3","1_2"]' > "$seeds/two.json" ;;
  preferences) printf '%s' '{"IABTCF_PurposeConsents":"1111111111","consent_status":"obtained"}' > "$seeds/accepted.json" ;;
  reminders) printf '%s' '{"channels":[{"id":"daily","name":"Daily","description":"Come back","importance":3}],"notifications":[{"id":1,"channel":"daily","fireTime":"2026-03-02T09:00:00.0000000+00:00","title":"Day 1","body":"Your tubes are waiting","smallIcon":"icon_0","largeIcon":null,"group":null}]}' > "$seeds/plan.json" ;;
  remote-config) printf '%s' '{"outcome":"success","values":{"ADS_CONFIG_AOA":1}}' > "$seeds/success.json"; printf '%s' '{"outcome":"throttled","throttleSeconds":1800}' > "$seeds/throttled.json" ;;
  *) echo "unknown reader '$reader'" >&2; exit 2 ;;
esac

# The dotnet host itself carries no afl instrumentation; the instrumented assemblies report.
export AFL_SKIP_BIN_CHECK=1
export AFL_NO_UI=1
export AFL_SKIP_CPUFREQ=1
export AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export DOTNET_TieredCompilation=0
afl-fuzz -i "$seeds" -o "$findings" -t 10000 -m none -V $((minutes * 60)) -- dotnet "$build/FileFuzz.dll" "$reader" || true

crashes=$(find "$findings"/default/crashes -type f -name 'id:*' 2>/dev/null | wc -l)
hangs=$(find "$findings"/default/hangs -type f -name 'id:*' 2>/dev/null | wc -l)
echo "$reader: $crashes crash(es), $hangs hang(s) after $minutes minute(s); findings in $findings/default"

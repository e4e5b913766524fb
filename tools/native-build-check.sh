#!/usr/bin/env bash
# Publishes the game as players get it, natively compiled (the README's publish command, where a
# warning is an error), shows what the publish folder holds, and runs window tests against that
# native program instead of the JIT-compiled Tintvale.dll: the test session starts the program
# named by TINTVALE_TEST_GAME. The default scenarios are a player's first two sessions (the privacy
# form accepted, level 1 poured and won, closed; the next start asks nothing and shows level 2),
# a quick click on the form, the loading screen, toasts and videos in five languages, the window
# placement and the second-copy lock.
#
#   tools/native-build-check.sh               # publish, then the scenarios above
#   tools/native-build-check.sh --all         # publish, then every window and process test
#   OUT=/tmp/native tools/native-build-check.sh   # keep the published game there
#
# Needs: the .NET SDK, clang and zlib1g-dev (the native linker step), Xvfb, xauth, xdotool and a
# software OpenGL driver (libgl1-mesa-dri) for the window tests.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
filter='FullyQualifiedName~PlayerSessionWindowTests|FullyQualifiedName~QuickClickWindowTests|FullyQualifiedName~GameWindowTests|FullyQualifiedName~WindowTests.A_|FullyQualifiedName~WindowTests.The_window_placement'
if [[ "${1:-}" == "--all" ]]; then
    filter=''
elif [[ -n "${1:-}" ]]; then
    echo "native-build-check: unknown argument '$1' (only --all)" >&2
    exit 2
fi

for tool in clang xvfb-run xdotool; do
    command -v "$tool" >/dev/null || { echo "native-build-check: $tool is missing (apt-get install clang zlib1g-dev xvfb xauth xdotool libgl1-mesa-dri)" >&2; exit 1; }
done
[[ -e /usr/include/zlib.h ]] || { echo "native-build-check: zlib1g-dev is missing (apt-get install zlib1g-dev)" >&2; exit 1; }

out=${OUT:-}
if [[ -z "$out" ]]; then
    out=$(mktemp -d /tmp/tintvale-native.XXXXXX)
    trap 'rm -rf "$out"' EXIT
fi

echo "Publishing the native build..."
t0=$EPOCHREALTIME
dotnet publish "$root/src/Tintvale.Desktop" -c Release -r linux-x64 -p:PublishAot=true -nologo -v q -o "$out" >"$out.publish.log" 2>&1 || {
    cat "$out.publish.log" >&2
    rm -f "$out.publish.log"
    echo "native-build-check: the native publish failed" >&2
    exit 1
}
t1=$EPOCHREALTIME
rm -f "$out.publish.log"
awk -v a="$t0" -v b="$t1" 'BEGIN { printf "Published in %.1f s\n", b - a }'
echo "Publish folder ($(du -sh "$out" | cut -f1) in all, assets $(du -sh "$out/assets" | cut -f1)):"
(cd "$out" && find . -maxdepth 1 -type f -printf '  %-26f %8s bytes\n' | sort)
for lib in libraylib.so libe_sqlite3.so; do
    [[ -e "$out/$lib" ]] || { echo "native-build-check: $lib is not beside the program" >&2; exit 1; }
done

echo "Window tests against $out/Tintvale..."
dotnet build "$root/tests/Tintvale.Desktop.Tests" -nologo -v q >/dev/null
args=(test "$root/tests/Tintvale.Desktop.Tests" --no-build -nologo)
[[ -n "$filter" ]] && args+=(--filter "$filter")
TINTVALE_TEST_GAME="$out/Tintvale" dotnet "${args[@]}"

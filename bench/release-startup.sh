#!/usr/bin/env bash
# Start-up of the game as a developer runs it (dotnet run, and the built Morvo.dll) against the release build
# (./release.sh linux-x64, with and without ReadyToRun): seconds from launch until the first frame of the main menu
# and of the school has been drawn and the game has quit, and the peak resident memory. Prints figures; never fails
# on them. Run it under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" bench/release-startup.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
out=out/bench-startup
mkdir -p "$out"
OUT="$out/release" ./release.sh linux-x64 >/dev/null
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
release="$out/release/Morvo-$version-linux-x64/Morvo"
dotnet publish src/Morvo.App -c Release -r linux-x64 --self-contained true -p:PublishSingleFile=true -p:DebugType=none \
    --artifacts-path "$out/jit-build" -o "$out/jit" -v quiet -nologo >/dev/null
dotnet build -c Release src/Morvo.App -v quiet -nologo >/dev/null
dll=src/Morvo.App/bin/Release/net10.0/Morvo.dll

measure() {
    local label=$1 scene=$2
    shift 2
    local total=0 peak=0
    for _ in $(seq "$rounds"); do
        /usr/bin/time -o "$out/time.txt" -f "%e %M" "$@" --scene "$scene" --frames 1 --prefs "$out/prefs/prefs.json" >/dev/null 2>&1 || true
        read -r secs kb < "$out/time.txt"
        total=$(python3 -c "print($total + $secs)")
        [ "$kb" -gt "$peak" ] && peak=$kb
    done
    printf "%-34s %-9s %6.2f s   %5d MB\n" "$label" "$scene" "$(python3 -c "print($total / $rounds)")" $((peak / 1024))
}

printf "%-34s %-9s %8s   %8s\n" "how it is started" "scene" "to frame" "peak RSS"
for scene in MainMenu School; do
    measure "dotnet run (developers)" "$scene" dotnet run -c Release --no-build --project src/Morvo.App --
    measure "dotnet Morvo.dll" "$scene" dotnet "$dll"
    measure "single file, JIT only" "$scene" "$out/jit/Morvo"
    measure "release archive (ReadyToRun)" "$scene" "$release"
done

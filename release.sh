#!/usr/bin/env bash
# Builds the players' archives: a self-contained, single-file build of the game for each platform, with the
# native graphics library beside it, a README for players and the licences. Nothing needs to be installed to
# play one. Usage: ./release.sh [RID ...] (default: linux-x64 win-x64 osx-arm64 osx-x64); OUT=DIR picks the
# folder (default out/release).
set -euo pipefail

cd "$(dirname "$0")"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
if [ -z "$version" ]; then
    echo "release: no <Version> in Directory.Build.props" >&2
    exit 1
fi
out=${OUT:-out/release}
if [ "$#" -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64 osx-x64); fi
# Built from clean: the compiler's earlier output does not notice a change of its settings.
rm -rf "$out/build"
mkdir -p "$out"

for rid in "${rids[@]}"; do
    name="Morvo-$version-$rid"
    dir="$out/$name"
    echo "== $name"
    rm -rf "$dir"
    # ReadyToRun: the main menu's first frame comes about a fifth sooner than with the JIT alone.
    # On x64 the code is compiled for processors with AVX2 (x86-64-v3, nearly every one of the last ten years):
    # compiled for the baseline, every method using vectors is compiled again at start on such a processor. On one
    # without AVX2 the runtime sets the precompiled code aside and compiles as the developers' build does.
    isa=()
    case "$rid" in *-x64) isa=("-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3") ;; esac
    # A separate artifacts folder keeps the platform builds away from the developers' bin and obj folders.
    dotnet publish src/Morvo.App -c Release -r "$rid" --self-contained true \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false "${isa[@]}" \
        --artifacts-path "$out/build" -o "$dir" -v quiet -nologo
    sed "s/@VERSION@/$version/" packaging/README-players.txt > "$dir/README.txt"
    cp LICENSE "$dir/LICENSE.txt"
    cp packaging/THIRD-PARTY-NOTICES.txt "$dir/"
    case "$rid" in
        win-*)
            rm -f "$out/$name.zip"
            # Python's zip writer, as zip(1) is not on every machine.
            (cd "$out" && python3 - "$name" <<'PY'
import os, sys, zipfile
name = sys.argv[1]
with zipfile.ZipFile(name + ".zip", "w", zipfile.ZIP_DEFLATED) as z:
    for root, _, files in os.walk(name):
        for f in sorted(files):
            z.write(os.path.join(root, f))
PY
            )
            echo "   $out/$name.zip"
            ;;
        *)
            chmod +x "$dir/Morvo"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            echo "   $out/$name.tar.gz"
            ;;
    esac
done

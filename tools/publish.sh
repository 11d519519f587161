#!/usr/bin/env bash
# Builds the game for players who have no .NET SDK: one self-contained folder per platform under dist/, holding the
# executable, the .NET runtime, Raylib's native library and the packaged assets beside them.
#
#   bash tools/publish.sh                  # linux-x64, win-x64 and osx-arm64
#   bash tools/publish.sh linux-x64        # only the platforms named
#
# Each folder runs as it is: dist/quoin-linux-x64/Quoin, dist/quoin-win-x64/Quoin.exe, dist/quoin-osx-arm64/Quoin.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) exe=Quoin native=libraylib.so ;;
    win-x64) exe=Quoin.exe native=raylib.dll ;;
    osx-arm64) exe=Quoin native=libraylib.dylib ;;
    *) echo "publish.sh: no build for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  out="dist/quoin-$rid"
  rm -rf "$out"
  dotnet publish src/Quoin -c Release -r "$rid" --self-contained true -p:DebugType=none -o "$out" -nologo -v quiet
  for need in "$exe" "$native" assets/stagedata.txt assets/tutorial assets/icon.png assets/sounds/music.wav; do
    [ -e "$out/$need" ] || { echo "publish.sh: $out lacks $need" >&2; exit 1; }
  done
  echo "$rid: $out ($(du -sh "$out" | cut -f1))"
done

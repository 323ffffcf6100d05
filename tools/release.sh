#!/usr/bin/env bash
# Builds the game for players: one self-contained single file per platform (the runtime, the native libraries
# and the fonts inside; uncompressed, as unpacking a compressed one doubled the time to the first frame), in dist/RID/. With no arguments: linux-x64, win-x64 and osx-arm64.
# Linux gets the desktop entry and the icons beside the program; Windows carries the icon in the .exe.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  out="dist/$rid"
  rm -rf "$out"
  dotnet publish src/Flotilla.Desktop -c Release -r "$rid" -o "$out" -nologo -v quiet
  case "$rid" in
    linux-*)
      cp assets/linux/flotilla.desktop "$out/"
      for png in assets/icons/flotilla-*.png; do
        size=${png##*-}; size=${size%.png}
        mkdir -p "$out/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$out/icons/hicolor/${size}x${size}/apps/flotilla.png"
      done
      ;;
  esac
  echo "$rid: $(du -sh "$out" | cut -f1) in $out"
done
# What can be checked here of every platform's build: format, GUI subsystem and icon, the files carried.
if command -v python3 >/dev/null; then
  python3 tools/check-release.py "${rids[@]/#/dist/}"
fi

#!/usr/bin/env bash
# Screenshots of the game's scenes in the real window, for comparing the look before and after a change.
#   bench/screens.sh BUILD_DIR OUT_DIR DISPLAY [SCENE...]
# BUILD_DIR holds quobble.dll (a build of the game); scenes are --scene numbers (default: title, menu,
# levels 1, 5 and 31, survival, extra course). Each scene runs in a fresh data folder, is shot after a few seconds,
# and its game process is ended by its own pid. The display should be taller than the window (1280x1024).
set -euo pipefail
build=$1; out=$2; display=$3; shift 3
scenes=("$@"); [ ${#scenes[@]} -gt 0 ] || scenes=(0 1 2 6 32 52 53)
mkdir -p "$out"
for s in "${scenes[@]}"; do
  data=$(mktemp -d)
  DISPLAY=$display dotnet "$build/quobble.dll" --scene "$s" --no-ads --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "${WAIT:-6}"
  win=$(DISPLAY=$display xdotool search --name '^Quobble' | head -1 || true)
  [ -n "$win" ] && DISPLAY=$display import -window "$win" "$out/scene-$s.png" 2>/dev/null || true
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
done

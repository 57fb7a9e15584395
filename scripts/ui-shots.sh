#!/usr/bin/env bash
# Pictures of every menu screen at the window sizes we check the layouts at: ui-<screen>-<w>x<h>.png in the folder given (default /work/shots).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/work/shots}"
mkdir -p "$out"
sizes=(${UI_SHOT_SIZES:-1024x768 1280x800 1920x1080 2560x1080})
screens=(${UI_SHOT_SCREENS:-home garage maps settings pause results})
for size in "${sizes[@]}"; do
  for screen in "${screens[@]}"; do
    data="$(mktemp -d)"
    ./play.sh --show "$screen" --size "$size" --mute --screenshot "$out/ui-$screen-$size.png" --data-dir "$data" >/dev/null 2>&1 || echo "ui-shots: $screen at $size failed" >&2
    rm -rf "$data"
  done
done

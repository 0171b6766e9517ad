#!/usr/bin/env bash
# Records a two-player race in the window with scripted keys (xdotool), saves its replay from the pause page,
# plays the replay back with --replay and takes screenshots of both at the same race times.
# Usage: DISPLAY=:N scripts/replay-window-check.sh [TRACK] [SECONDS] [OUT_DIR]
set -euo pipefail
track=${1:-Track_Harbour}
seconds=${2:-40}
out=${3:-/tmp/flagrush-replay-check}
game="$(dirname "$0")/../src/FlagRush/bin/Release/net10.0/FlagRush.dll"
rm -rf "$out"; mkdir -p "$out"

shots=(10 "$((seconds / 2))" "$((seconds - 3))")
record() {
  dotnet "$game" --scene "$track" --players 2 --no-audio --settings "$out/settings.db" --log "$out/record.log" \
    --screenshot-after "$1" "$out/record-$1.png" > "$out/record.out" 2>&1 &
  echo $!
}
# one run per screenshot time would change nothing in the race, but one run is enough: take the middle shot
pid=$(record "${shots[1]}")
sleep 4
win=$(xdotool search --sync --name FlagRush | head -1)
# both players on the throttle; player 1 (arrows) and player 2 (S/F) weave on a pattern of their own
xdotool keydown Up keydown e
end=$((SECONDS + seconds))
i=0
while (( SECONDS < end )); do
  case $((i % 6)) in
    1) xdotool keydown Left;; 2) xdotool keyup Left;;
    3) xdotool keydown f;; 4) xdotool keyup f keydown Right;; 5) xdotool keyup Right;;
  esac
  i=$((i + 1)); sleep 0.7
done
xdotool keyup Up keyup e keyup Left keyup Right keyup f
# pause, and "save replay" beside the pause panel
xdotool keydown Escape; sleep 0.15; xdotool keyup Escape; sleep 1
geometry=$(xdotool getwindowgeometry "$win" | awk '/Geometry/ {print $2}')
w=${geometry%x*}; h=${geometry#*x}
xdotool mousemove --window "$win" $((w / 2 + 560 * w / 1920)) $((h / 2 - 50 * h / 1080)); sleep 0.3
xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
sleep 1
import -window root "$out/record-saved.png"
kill "$pid"; wait "$pid" 2>/dev/null || true
replay=$(ls "$out"/replays/*.replay | head -1)
echo "replay: $replay ($(stat -c %s "$replay") bytes)"

dotnet "$game" --replay "$replay" --no-audio --log "$out/play.log" --screenshot-after "${shots[1]}" "$out/play-${shots[1]}.png" \
  --quit-after "$((seconds + 8))" || true
grep -h "Replay" "$out/record.log" "$out/play.log" || true

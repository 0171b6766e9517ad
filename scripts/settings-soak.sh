#!/usr/bin/env bash
# Two instances started at the same moment on a new data folder, ROUNDS times (40 unless given).
#   bash scripts/settings-soak.sh [ROUNDS]          two store instances (scripts/settings-soak), each writing
#                                                   values of its own and shared keys, committing 20 times
#   bash scripts/settings-soak.sh --game [ROUNDS]   two real game processes racing briefly (needs an X display,
#                                                   DISPLAY or :104 started here with Xvfb)
# After each round it checks: no .bad- file beside the store, no "already exists", no instance that kept
# its settings in memory only, and every value each instance wrote is in the store. Prints the figures.
set -euo pipefail
cd "$(dirname "$0")/.."

game=0
if [ "${1:-}" = "--game" ]; then game=1; shift; fi
rounds=${1:-40}
commits=20

dotnet build -c Release scripts/settings-soak/SettingsSoak.csproj -nologo -v quiet >/dev/null
tool=(dotnet scripts/settings-soak/bin/Release/net10.0/SettingsSoak.dll)
xvfb_pid=""
if [ "$game" = 1 ]; then
  dotnet build -c Release src/FlagRush/FlagRush.csproj -nologo -v quiet >/dev/null
  if [ -z "${DISPLAY:-}" ]; then
    Xvfb :104 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=:104
    sleep 1
  fi
fi
root=$(mktemp -d /tmp/flagrush-soak-XXXXXX)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT

# What the race scene writes on every start: the track flag, fuel, the lent car and the default bindings.
game_keys=(WeAreOnTrack Fuel BonusCar)
for p in 1 2; do
  for device in Pad Desktop; do
    for action in Left Right Acceleration Break Other Respawn Validate Back Pause; do game_keys+=("PP_${p}_${device}_${action}"); done
  done
done

bad=0; exists=0; memory=0; lost=0; failed=0
start=$(date +%s)
for ((round = 1; round <= rounds; round++)); do
  dir="$root/round$round"
  mkdir -p "$dir"
  if [ "$game" = 1 ]; then
    for id in 0 1; do
      XDG_DATA_HOME="$dir" dotnet src/FlagRush/bin/Release/net10.0/FlagRush.dll --scene Track_Harbour --quit-after 1 \
        >"$dir/out$id.txt" 2>&1 &
      pids[id]=$!
    done
    db="$dir/flagrush/settings.db"
  else
    at=$(( $(date +%s%3N) + 400 ))
    for id in 0 1; do
      "${tool[@]}" write "$dir/settings.db" "$dir/instance$id.log" "$id" "$commits" "$at" >"$dir/out$id.txt" 2>&1 &
      pids[id]=$!
    done
    db="$dir/settings.db"
  fi
  for id in 0 1; do wait "${pids[id]}" || { rc=$?; failed=$((failed + 1)); echo "round $round: instance $id exited $rc"; }; done

  problems=""
  if compgen -G "$(dirname "$db")/*.bad-*" >/dev/null; then bad=$((bad + 1)); problems+=" .bad-file"; fi
  if cat "$dir"/out*.txt "$(dirname "$db")"/*.log 2>/dev/null | grep -q "already exists"; then exists=$((exists + 1)); problems+=" already-exists"; fi
  if cat "$dir"/out*.txt "$(dirname "$db")"/*.log 2>/dev/null | grep -q "in memory only"; then memory=$((memory + 1)); problems+=" memory-only"; fi
  if [ "$game" = 1 ]; then
    "${tool[@]}" has "$db" "${game_keys[@]}" >"$dir/check.txt" 2>&1 || { lost=$((lost + 1)); problems+=" lost-values"; }
  else
    "${tool[@]}" check "$db" 0,1 "$commits" >"$dir/check.txt" 2>&1 || { lost=$((lost + 1)); problems+=" lost-values"; }
  fi
  [ -n "$problems" ] && echo "round $round:$problems (files in $dir)"
done
seconds=$(( $(date +%s) - start ))

echo "settings soak ($([ "$game" = 1 ] && echo game || echo store) instances): $rounds rounds of 2 in ${seconds}s;" \
  "rounds with a .bad- file: $bad, with 'already exists': $exists, kept in memory only: $memory," \
  "with lost values: $lost; instances that failed: $failed"
[ $((bad + exists + memory + lost + failed)) = 0 ] && rm -rf "$root"
exit $(( bad + exists + memory + lost + failed > 0 ))

#!/usr/bin/env bash
# Launches the built game many times in a row (a race with a screenshot each), in parallel batches on one
# display, and counts the runs that did not end cleanly. Each run starts in an empty folder of its own, with
# its own settings and log, so a stray file the window library writes (screenshot000.png) shows up too.
#
#   scripts/soak-launches.sh [-n RUNS] [-j PARALLEL] [-s SECONDS] [-t SHOT_AT] [-k KEEP_DIR] [-- extra game options]
#
# Needs DISPLAY, and the game built in Release (dotnet build -c Release FlagRush.slnx), or FLAGRUSH_GAME set to
# another build of it.
# Prints one `name: value` line per figure; exits 1 when any run failed.
set -uo pipefail
cd "$(dirname "$0")/.."

runs=200 parallel=4 seconds=8 shot_at=5 keep=""
while getopts "n:j:s:t:k:" opt; do
  case $opt in
    n) runs=$OPTARG ;; j) parallel=$OPTARG ;; s) seconds=$OPTARG ;; t) shot_at=$OPTARG ;; k) keep=$OPTARG ;;
    *) echo "usage: $0 [-n RUNS] [-j PARALLEL] [-s SECONDS] [-t SHOT_AT] [-k KEEP_DIR] [-- game options]" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
extra=("$@")

game="${FLAGRUSH_GAME:-$PWD/src/FlagRush/bin/Release/net10.0/FlagRush}"
[ -x "$game" ] || { echo "build first: $game is missing" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "DISPLAY is not set" >&2; exit 2; }

root=$(mktemp -d "${TMPDIR:-/tmp}/flagrush-soak.XXXXXX")
[ -n "$keep" ] && mkdir -p "$keep"

one() {
  local i=$1 dir="$root/run-$1"
  mkdir -p "$dir/cwd"
  (cd "$dir/cwd" && timeout --kill-after=10 $((seconds * 6 + 60)) "$game" --scene Track_Harbour \
      --quit-after "$seconds" --screenshot-after "$shot_at" "$dir/shot.png" \
      --settings "$dir/settings.db" --log "$dir/flagrush.log" "${extra[@]}" >"$dir/stdout" 2>"$dir/stderr")
  local rc=$?
  local stray; stray=$(find "$dir/cwd" -type f | wc -l)
  local shot=0; [ -s "$dir/shot.png" ] && shot=1
  echo "$i $rc $shot $stray" >"$dir/result"
}

start=$(date +%s)
for ((i = 1; i <= runs; i++)); do
  one "$i" &
  while [ "$(jobs -rp | wc -l)" -ge "$parallel" ]; do wait -n; done
done
wait

failed=0 crashed=0 noshot=0 stray=0
for ((i = 1; i <= runs; i++)); do
  read -r _ rc shot strays <"$root/run-$i/result"
  bad=0
  [ "$rc" -ne 0 ] && { failed=$((failed + 1)); bad=1; }
  [ "$rc" -ge 128 ] && crashed=$((crashed + 1))
  [ "$shot" -eq 0 ] && { noshot=$((noshot + 1)); bad=1; }
  [ "$strays" -gt 0 ] && { stray=$((stray + 1)); bad=1; }
  if [ "$bad" -eq 1 ]; then
    echo "run $i: exit $rc, screenshot $shot, stray files $strays" >&2
    [ -n "$keep" ] && cp -r "$root/run-$i" "$keep/"
  fi
done
echo "runs: $runs"
echo "parallel: $parallel"
echo "failed: $failed"
echo "crashed: $crashed"
echo "without_screenshot: $noshot"
echo "with_stray_files: $stray"
echo "wall_s: $(($(date +%s) - start))"
rm -rf "$root"
[ "$failed" -eq 0 ] && [ "$noshot" -eq 0 ] && [ "$stray" -eq 0 ]

#!/usr/bin/env bash
# Worst frames of bot runs, headless, one whole process per run: every level with the bot `best`, then
# with `human` over a few seeds, a generated level and a stretch of the endless run. Prints each run's
# --frame-times summary (median, p95, p99, worst, the worst frames and what happened in them) and flags a
# run whose worst frame is more than 2 ms slower than its median. On a shared machine a frame can lose
# its core for a few milliseconds: a run over the mark is played again twice, and only a frame that is
# over the mark every time (the game is deterministic: the same frame does the same work) counts as a
# spike; a frame over only once is shown as the machine's.
# Usage: bench/level-spikes.sh [path/to/TowerRunner] [seeds]
#   With no binary given, publishes the shipped (native AOT) build first (the JIT build's worst frames are its
#   first-pass compiles, not the game's own costs). seeds: how many human seeds per level (default 2).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
bin=${1:-}
seeds=${2:-2}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [[ -z "$bin" ]]; then
  dotnet publish "$root/src/TowerRunner.Desktop" -p:PublishProfile=linux-x64 -p:PublishDir="$work/aot/" -v q -nologo >/dev/null
  bin="$work/aot/TowerRunner"
fi
levels=$("$bin" --headless --level 999 --frames 1 --data-dir "$work/probe" 2>&1 | sed -n 's/.* from 1 to \([0-9]*\).*/\1/p' || true)
levels=${levels:-12}
echo "load: $(uptime)"
over=0
# The frames of a run's output more than 2 ms slower than its median, one number a line.
over_frames() {
  awk '/^frame-times:/ { match($0, /median=[0-9.]+/); m = substr($0, RSTART + 7, RLENGTH - 7) }
       /^  frame [0-9]+:/ { f = $2; sub(":", "", f); t = $3; sub("ms", "", t); if (t - m > 2.0) print f }'
}
play() { rm -rf "$work/data"; "$bin" --headless --frame-times --data-dir "$work/data" "$@" 2>&1; }
run() { # name, then the run's options
  local name=$1; shift
  local out
  out=$(play "$@") || { echo "== $name: failed"; echo "$out"; over=1; return; }
  local spikes verdict=ok
  spikes=$(over_frames <<<"$out" | sort)
  if [[ -n "$spikes" ]]; then
    local again
    for _ in 1 2; do
      again=$(play "$@" | over_frames | sort)
      spikes=$(comm -12 <(echo "$spikes") <(echo "$again"))
      [[ -z "$spikes" ]] && break
    done
    if [[ -n "$spikes" ]]; then verdict="OVER 2 ms at frame(s) $(echo $spikes)"; over=1
    else verdict="ok (a frame over 2 ms once only: the machine's)"; fi
  fi
  echo "== $name: $verdict"
  grep -E '^frame-times:|^  frame |^outcome:' <<<"$out" | sed 's/^/  /'
}
for n in $(seq 1 "$levels"); do run "level $n best" --level "$n" --autoplay best; done
for n in $(seq 1 "$levels"); do
  for s in $(seq 1 "$seeds"); do run "level $n human seed $s" --level "$n" --autoplay human --seed "$s"; done
done
rm -rf "$work/data"
"$bin" --generate "$work/generated.json" --seed 6 --data-dir "$work/data" >/dev/null 2>&1
run "generated level (seed 6) best" --level-file "$work/generated.json" --autoplay best
run "endless, 4000 frames" --scene Endless --autoplay best --frames 4000 --seed 1
run "daily level best" --scene Daily --autoplay best --frames 4000
exit $over

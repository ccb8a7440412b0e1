#!/usr/bin/env bash
# Kills the real game at random moments while the bot plays (headless, every level) and checks after each
# kill that the saves read back: the next start finds them whole, none set aside as corrupt.
#   tools/kill-autoplay.sh [trials]    (default 10; everything happens in a temp folder, removed at the end)
set -euo pipefail
trials=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/tower-runner-kill.XXXXXX")
trap 'rm -rf "$work"' EXIT
export XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache" XDG_STATE_HOME="$work/state"
dotnet build "$root/src/TowerRunner.Desktop" -c Release -nologo -v:q >/dev/null
dll="$root/src/TowerRunner.Desktop/bin/Release/net10.0/TowerRunner.dll"
data="$work/data"
for t in $(seq 1 "$trials"); do
  dotnet "$dll" --headless --autoplay-report 1 --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  # Somewhere between half a second and five seconds in: mid-level, mid-save or at a level's end.
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.2f", 0.5 + r / 32768 * 4.5 }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if ! out=$(dotnet "$dll" --headless --frames 5 --data-dir "$data" 2>&1); then
    echo "trial $t: the game did not start again on the saves it left:"; echo "$out"; exit 1
  fi
  if compgen -G "$data/saves.json.corrupt-*" >/dev/null; then
    echo "trial $t: the saves were found corrupt after the kill"; exit 1
  fi
  echo "trial $t: killed, the saves read back whole"
done
echo "all $trials trials: the saves survived every kill"

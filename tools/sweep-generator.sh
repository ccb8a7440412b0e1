#!/usr/bin/env bash
# Generates and proves 50 levels from seed 1 at difficulties 0.1, 0.5 and 0.9, then sums up per
# difficulty: levels proven, draws, the human bot's wins and the time per proven level.
set -euo pipefail
out="${1:-$(mktemp -d)}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build -c Release "$root/src/TowerRunner.Desktop" >/dev/null
game="$root/src/TowerRunner.Desktop/bin/Release/net10.0/TowerRunner"
for d in 0.1 0.5 0.9; do
  log="$out/sweep-$d.txt"
  "$game" --generate "$out/$d" --count 50 --seed 1 --difficulty "$d" >"$log" 2>&1 || true
  median=$(grep ': seed .* proven:' "$log" | grep -o '[0-9.]* s)' | tr -d 's)' | sort -n | awk '{t[NR] = $1} END {print t[int((NR + 1) / 2)]}')
  awk -v d="$d" -v median="$median" '
    /human wins/ { match($0, /human wins [0-9]+\/[0-9]+/); split(substr($0, RSTART + 11, RLENGTH - 11), w, "/");
                   all += w[1]; allRuns += w[2]; draws++ }
    /: seed .* proven:/ { proven++; won += w[1]; runs += w[2]; match($0, /[0-9.]+ s\)/); sum += substr($0, RSTART, RLENGTH - 3) }
    /no level from seeds/ { failed++ }
    END { printf "difficulty %s: %d proven, %d failed, %d draws, human wins %.0f%% of proven, %.0f%% of all draws, %s s median, %.2f s mean per proven level\n",
          d, proven, failed, draws, 100 * won / runs, 100 * all / allRuns, median, sum / proven }' "$log"
done

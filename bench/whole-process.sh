#!/usr/bin/env bash
# Whole-process timings: the program started as a player or a tool would, timed from outside over several
# runs (median and spread), for the plain build (JIT), the ReadyToRun publish and the native AOT publish.
# Usage: bench/whole-process.sh [runs]   (needs hyperfine; clang for the AOT publish)
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
data=$(mktemp -d)
dotnet build "$root/src/TowerRunner.Desktop" -c Release -v q -nologo >/dev/null
dotnet publish "$root/src/TowerRunner.Desktop" -c Release -r linux-x64 -o "$out/r2r" -v q -nologo >/dev/null
builds=("$root/src/TowerRunner.Desktop/bin/Release/net10.0/TowerRunner" "$out/r2r/TowerRunner")
if command -v clang >/dev/null; then
  dotnet publish "$root/src/TowerRunner.Desktop" -c Release -r linux-x64 -p:PublishAot=true -o "$out/aot" -v q -nologo >/dev/null
  builds+=("$out/aot/TowerRunner")
fi
echo "load: $(uptime)"
cmds=()
for b in "${builds[@]}"; do
  cmds+=("$b --headless --level 12 --autoplay best --data-dir $data" "$b --headless --frames 1 --data-dir $data")
done
hyperfine -N -w 2 -r "$runs" --export-markdown "$out/whole-process.md" "${cmds[@]}"
cat "$out/whole-process.md"

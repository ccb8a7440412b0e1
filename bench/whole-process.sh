#!/usr/bin/env bash
# Whole-process timings: the program started as a player or a tool would, timed from outside over several
# runs (median and spread), for the plain build (JIT), a ReadyToRun publish and the shipped build (the
# linux-x64 publish profile, compiled ahead of time to native code).
# Usage: bench/whole-process.sh [runs]   (needs hyperfine; clang or gcc links the native build)
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
data=$(mktemp -d)
dotnet build "$root/src/TowerRunner.Desktop" -c Release -v q -nologo >/dev/null
dotnet publish "$root/src/TowerRunner.Desktop" -p:PublishProfile=linux-x64 -p:PublishAot=false -p:PublishDir="$out/r2r/" -v q -nologo >/dev/null
dotnet publish "$root/src/TowerRunner.Desktop" -p:PublishProfile=linux-x64 -p:PublishDir="$out/aot/" -v q -nologo >/dev/null
builds=("$root/src/TowerRunner.Desktop/bin/Release/net10.0/TowerRunner" "$out/r2r/TowerRunner" "$out/aot/TowerRunner")
echo "load: $(uptime)"
cmds=()
for b in "${builds[@]}"; do
  cmds+=("$b --headless --level 12 --autoplay best --data-dir $data" "$b --headless --frames 1 --data-dir $data")
done
# A fresh data folder for every run: no ghost of an earlier run, no saves to read.
hyperfine -N -w 2 -r "$runs" --prepare "rm -rf $data" --export-markdown "$out/whole-process.md" "${cmds[@]}"
cat "$out/whole-process.md"

#!/usr/bin/env bash
# Soak run: many seeded races over every level of the table, with the bot playing the player's hand. Fails (non-zero
# exit) when any race threw or any speed, distance or elixir value was not a number. Not part of `dotnet test`.
#   tools/soak/soak.sh [RACES] [SEED]      (defaults: 10000 races, seed 1)
set -euo pipefail
races="${1:-10000}"
seed="${2:-1}"
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${SOAK_OUT:-$root/tools/soak/out}"
mkdir -p "$out"
dotnet build "$root/src/Swapline/Swapline.csproj" -c Release -v quiet -nologo
start=$(date +%s)
set +e
dotnet "$root/src/Swapline/bin/Release/net10.0/Swapline.dll" --headless --races "$races" --seed "$seed" --autoplay \
  > "$out/races.txt" 2> "$out/log.txt"
code=$?
set -e
echo "soak: $races races, seed $seed, $(( $(date +%s) - start )) s, exit code $code"
grep '^summary:' "$out/races.txt" || true
grep '^race' "$out/races.txt" | grep -c 'TIMED OUT\|NaN\|exceptions\|FAILED' | sed 's/^/races with a problem: /' || true
exit $code

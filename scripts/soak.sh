#!/usr/bin/env bash
# The soaks that are too long for CI, headless, in Release:
#   1. the autopilot race soak, 30 minutes of game time as in CI, or as long as asked;
#   2. the long soak: 2 hours of game time from start-up, the bot touring every reachable scene.
# Usage: scripts/soak.sh [RACE_MINUTES [LONG_MINUTES]]   (defaults 30 and 120; 0 skips one)
set -euo pipefail
cd "$(dirname "$0")/.."
race_minutes="${1:-30}"
long_minutes="${2:-120}"

dotnet build -c Release tests/Kickrider.Tests >/dev/null
run() {
  dotnet test tests/Kickrider.Tests -c Release --no-build --filter "$1" --logger "console;verbosity=detailed"
}
status=0
if [ "$race_minutes" != "0" ]; then
  echo "== race soak: $race_minutes minutes of game time"
  KICKRIDER_SOAK_MINUTES="$race_minutes" run "FullyQualifiedName~Kickrider.Tests.Host.Runs.SoakTests" || status=1
fi
if [ "$long_minutes" != "0" ]; then
  echo "== long soak: $long_minutes minutes of game time over every reachable scene"
  KICKRIDER_LONG_SOAK_MINUTES="$long_minutes" run "FullyQualifiedName~Kickrider.Tests.Host.Runs.LongSoakTests" || status=1
fi
exit $status

#!/usr/bin/env bash
# The two-instance test, outside CI: a game runs on a data dir and a second start on the same dir must be
# refused (exit 4, one line naming the dir) without touching the first game's save; after the first game is
# killed (SIGKILL) or ended (SIGTERM), the dir is free again at once: the OS dropped the lock.
# Usage: scripts/two-instances.sh [TRIES]   (default 20)
set -euo pipefail
cd "$(dirname "$0")/.."
tries="${1:-20}"
dotnet build -c Release src/Kickrider >/dev/null
exe="src/Kickrider/bin/Release/net10.0/Kickrider.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

refused=0; lines_ok=0; untouched=0; freed=0; lost=0
refusal_ms=()
for i in $(seq 1 "$tries"); do
  dotnet "$exe" --headless --scene Gameplay --autopilot --dt 0.0166 --seed "$i" --data-dir "$data" >/dev/null 2>&1 &
  first=$!
  for _ in $(seq 1 200); do grep -q "Started in" "$data/kickrider.log" 2>/dev/null && break; sleep 0.05; done
  t0=$(date +%s%N)
  set +e
  err=$(dotnet "$exe" --headless --scene MainMenu --frames 600 --data-dir "$data" 2>&1 >/dev/null)
  code=$?
  set -e
  t1=$(date +%s%N)
  refusal_ms+=($(( (t1 - t0) / 1000000 )))
  [ "$code" = 4 ] && refused=$((refused + 1))
  [ "$(printf '%s\n' "$err" | wc -l)" = 1 ] && printf '%s' "$err" | grep -qF "$data" && lines_ok=$((lines_ok + 1))
  # The first game saves all along; what matters is that the second opened nothing: not even the log.
  [ "$(grep -c '\[info\] Kickrider .* on ' "$data/kickrider.log")" = 1 ] && untouched=$((untouched + 1))
  cash_before=$(python3 -c "import json;print(json.load(open('$data/prefs.json'))['values'].get('CASH',{'int':0})['int'])" 2>/dev/null || echo 0)
  if [ $((i % 2)) = 0 ]; then kill -KILL "$first"; else kill -TERM "$first"; fi
  wait "$first" 2>/dev/null || true
  cash_after=$(python3 -c "import json;print(json.load(open('$data/prefs.json'))['values'].get('CASH',{'int':0})['int'])" 2>/dev/null || echo 0)
  [ "$cash_after" -lt "$cash_before" ] && lost=$((lost + 1))
  set +e
  dotnet "$exe" --headless --scene Sandbox --frames 5 --data-dir "$data" >/dev/null 2>&1
  [ $? = 0 ] && freed=$((freed + 1))
  set -e
  rm -f "$data/kickrider.log"
done
sorted=$(printf '%s\n' "${refusal_ms[@]}" | sort -n)
median=$(printf '%s\n' "$sorted" | sed -n "$(( (tries + 1) / 2 ))p")
echo "tries: $tries; second start refused with exit 4: $refused; one line naming the dir: $lines_ok"
echo "second start opened nothing in the dir (log, save): $untouched; dir free again right after the first was killed/ended: $freed"
echo "first game's cash lost: $lost; time to refuse the second start: median $median ms (min $(printf '%s\n' "$sorted" | head -1), max $(printf '%s\n' "$sorted" | tail -1))"

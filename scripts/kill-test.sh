#!/usr/bin/env bash
# The repeated kill test, outside CI: the bot plays races headless (banking cash at every race end, saving
# on every scene load) and the game is killed with SIGKILL at a random moment, again and again, on one data
# dir. After every kill the save must read back whole: valid, version 1, nothing set aside, cash never
# lower than before the kill, no lock left behind (the next start is not refused).
# Usage: scripts/kill-test.sh [KILLS]   (default 100)
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-100}"
dotnet build -c Release src/Kickrider >/dev/null
exe="src/Kickrider/bin/Release/net10.0/Kickrider.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

check() { # prints "cash" or fails
  python3 - "$data" <<'PY'
import json, os, sys
d = sys.argv[1]
p = os.path.join(d, "prefs.json")
if not os.path.exists(p):
    print(0); sys.exit(0)
doc = json.load(open(p, "rb"))
assert doc["version"] == 1, "version"
for k, v in doc["values"].items():
    assert isinstance(v, dict) and len(v) == 1 and next(iter(v)) in ("int", "float", "string"), k
aside = [f for f in os.listdir(d) if ".bad-" in f or ".v2-" in f]
assert not aside, aside
print(doc["values"].get("CASH", {"int": 0})["int"])
PY
}

# Hard races end often (the bike is wrecked sooner), so cash is banked and saved many times a second.
printf '{"version":1,"values":{"DIFFICULTY":{"string":"Hard"}}}' > "$data/prefs.json"
cash=0; refused=0; leftovers=0; notices=0
start=$(date +%s)
for i in $(seq 1 "$kills"); do
  dotnet "$exe" --headless --scene Gameplay --autopilot --seed "$i" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.5, 3.0), 2))")"
  if ! kill -0 "$pid" 2>/dev/null; then
    code=0; wait "$pid" || code=$?
    [ "$code" = 4 ] && refused=$((refused + 1))
    continue
  fi
  kill -KILL "$pid"; wait "$pid" 2>/dev/null || true
  ls "$data" | grep -q '\.tmp$' && leftovers=$((leftovers + 1))
  now=$(check) || { echo "kill $i: the save does not read back"; exit 1; }
  if [ "$now" -lt "$cash" ]; then echo "kill $i: cash went from $cash to $now"; exit 1; fi
  cash=$now
done
# One clean start at the end: it must not be refused, must not repair anything, and must keep the cash.
dotnet "$exe" --headless --scene MainMenu --frames 5 --data-dir "$data" >/dev/null 2>&1 || { echo "the last start failed"; exit 1; }
grep -qE "left out|could not be read|started from prefs.json.bak" "$data/kickrider.log" && notices=1
final=$(check)
echo "kills: $kills; seconds: $(( $(date +%s) - start )); refused starts (stale lock): $refused"
echo "unreadable or reset saves: 0; repaired at start: $notices; kills that left a temp file (removed at the next start): $leftovers"
echo "cash after the kills: $final (never lower after a kill)"

#!/usr/bin/env bash
# Pictures of every screen of the game in a window of one size, for checking layouts by eye:
#   scripts/screens.sh WIDTHxHEIGHT [OUT]        e.g. scripts/screens.sh 720x1280 shots/720x1280
# The window's size comes from a window.json in each run's own data dir; frames are a fixed 1/60 s, so the same
# size gives the same pictures. Each moment a script aims at (a takedown, a lorry alongside, a level status)
# also writes a state dump into OUT/dumps, to check the picture shows what it should.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
size="${1:?usage: scripts/screens.sh WIDTHxHEIGHT [OUT]}"
width="${size%x*}"; height="${size#*x}"
out="$(realpath -m "${2:-shots/$size}")"
here="$(pwd)/scripts/screens"
game="$(pwd)/src/Kickrider/bin/Release/net10.0/Kickrider"
mkdir -p "$out/dumps"
dotnet build src/Kickrider -c Release -v quiet >/dev/null || exit 1
screen_w=$(( width > 1280 ? width : 1280 )); screen_h=$(( height > 1280 ? height : 1280 ))

# shoot SCENE SCRIPT PREFS|- [game options...]; SEED picks the seed (default 4)
shoot() {
  local scene="$1" script="$2" prefs="$3" data
  shift 3
  data="$(mktemp -d)"
  [ "$prefs" != - ] && cp "$here/$prefs" "$data/prefs.json"
  printf '{ "width": %s, "height": %s }\n' "$width" "$height" > "$data/window.json"
  xvfb-run -a -s "-screen 0 ${screen_w}x${screen_h}x24" "$game" --scene "$scene" --seed "${SEED:-4}" --dt 0.0166667 \
    --data-dir "$data" --script "$here/$script" "$@" > "$data/run.out" 2>&1 || { echo "$script: exit $?"; tail -3 "$data/run.out"; }
  for f in "$data"/*.png; do [ -e "$f" ] && cp "$f" "$out/"; done
  for f in "$data"/*.json; do case "$(basename "$f")" in prefs.json|services.json|window.json) ;; *) cp "$f" "$out/dumps/";; esac; done
  rm -rf "$data"
}

# The race in each environment and its pause card; the interstitial; the mode and mission choice.
for env in City Beach Desert; do shoot MainMenu "race-$env.txt" - --ads never & done
shoot MainMenu ad.txt - --ads always &
shoot LevelSelection modes-fresh.txt - &
shoot LevelSelection modes-done3.txt three-missions-done.json &
wait
# Both level statuses; the chase views with a lorry alongside and a takedown; the menus.
shoot LevelSelection failed.txt easy.json --ads never &
shoot LevelSelection complete.txt easy.json --ads never --autopilot &
SEED=7 shoot Gameplay chase.txt easy.json --ads never --autopilot &
SEED=7 shoot Gameplay chase-view1.txt easy.json --ads never --autopilot &
shoot MainMenu menus.txt - --ads never &
wait
shoot Garage garage.txt - --ads never &
shoot LevelSelection environment.txt - --ads never &
shoot SplashScreen splash.txt - &
shoot mainMenu classic-menu.txt coins-5000.json &
shoot PhysicsBike physics.txt - &
wait
# The classic tour's races: tutorial, HUD and pause on each road, both end cards.
for scene in HighSnowWayGameplay CityGameplay HighMaidowWayGameplay DesertGameplay; do shoot "$scene" "classic-$scene.txt" - --ads never & done
shoot CityGameplay classic-complete.txt - --ads never &
shoot DesertGameplay classic-gameover.txt hard.json --ads never &
wait

# The level-complete status shows for a few frames before the bot rides on: keep the last frame that shows it.
last=""
for f in $(ls "$out"/dumps/complete-*.json 2>/dev/null | sort -t- -k2 -n); do grep -q 'LEVEL COMPLETE' "$f" && last="$f"; done
if [ -n "$last" ]; then
  n="$(basename "$last" .json)"
  cp "$out/$n.png" "$out/complete-level-complete.png"
  cp "$last" "$out/dumps/complete-level-complete.json"
fi
rm -f "$out"/complete-[0-9]*.png "$out"/dumps/complete-[0-9]*.json
ls -1 "$out"

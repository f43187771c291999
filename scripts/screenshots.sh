#!/usr/bin/env bash
# Regenerates the README's pictures in docs/images/ (1280x720): the main menu, the garage, level
# selection and a race in each environment, played by input scripts in a virtual screen.
#   scripts/screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out="docs/images"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/Kickrider -c Release -v quiet >/dev/null

# One run per environment: menu -> garage -> endless mode -> the environment -> a few seconds of racing.
shoot() {
  local env="$1" lower first="$2"
  lower="$(echo "$env" | tr '[:upper:]' '[:lower:]')"
  {
    [ "$first" = yes ] && echo "90 screenshot main-menu.png"
    echo "100 click OnPlayBtnClick"
    [ "$first" = yes ] && echo "200 screenshot garage.png"
    echo "210 click SelectBike"
    echo "300 click OnModeChooseBtnClick(Endless)"
    [ "$first" = yes ] && echo "310 screenshot level-selection.png"
    echo "320 click OnModeSelectBtnClick"
    echo "380 click OnChooseEnvironmentBtnClick($env)"
    [ "$first" = yes ] && echo "390 screenshot environments.png"
    echo "400 click OnSelectEnvironmentBtnClick"
    echo "820 screenshot race-$lower.png"
    echo "821 quit"
  } > "$work/$lower.txt"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Kickrider -c Release --no-build -- \
    --scene MainMenu --seed 4 --dt 0.0166667 --data-dir "$work/data-$lower" --script "$work/$lower.txt" \
    >/dev/null 2>&1
  cp "$work/data-$lower"/*.png "$out/"
}
shoot City yes
shoot Beach no
shoot Desert no

# The classic tour's menu (its backdrop race behind the 3D buttons) and the physics bike at speed.
single() {
  local scene="$1" frame="$2" name="$3"
  printf '%s screenshot %s\n%s quit\n' "$frame" "$name" "$((frame + 1))" > "$work/$name.txt"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Kickrider -c Release --no-build -- \
    --scene "$scene" --seed 4 --dt 0.0166667 --data-dir "$work/data-$name" --script "$work/$name.txt" >/dev/null 2>&1
  cp "$work/data-$name/$name" "$out/"
}
single mainMenu 240 classic-tour.png
single PhysicsBike 900 physics-bike.png
ls -1 "$out"

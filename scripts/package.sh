#!/usr/bin/env bash
# Builds a package a player can unpack and run without .NET: a self-contained, ReadyToRun build of the
# game for one runtime, with its native Raylib library, the README, an INSTALL note and the icon (and on
# Linux a desktop entry).
#   scripts/package.sh [RID]      RID: linux-x64 (default), win-x64 or osx-arm64
# Writes dist/kickrider-<version>-<rid>.tar.gz (a .zip for Windows) and prints its unpacked size.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "package: unknown runtime '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
esac
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
name="kickrider-$version-$rid"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
out="$stage/$name"

dotnet publish src/Kickrider -c Release -r "$rid" --self-contained -nologo -v quiet \
  -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
  -p:DebugType=none -p:DebugSymbols=false -o "$out" >/dev/null
find "$out" -name '*.pdb' -delete

# The icon is painted by the game itself; the build for this machine writes it.
dotnet run --project src/Kickrider -c Release -v quiet -- --write-icon "$out/kickrider.png" >/dev/null
cp README.md "$out/README.md"
exe="Kickrider"; [ "$rid" = win-x64 ] && exe="Kickrider.exe"

if [ "$rid" = linux-x64 ]; then
  cat > "$out/kickrider.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Kickrider
Comment=Motorbike racing and brawling on an endless road
Exec=Kickrider
Icon=kickrider
Categories=Game;ActionGame;
Terminal=false
StartupWMClass=Kickrider
DESKTOP
  cat > "$out/INSTALL" <<INSTALL
Kickrider $version for Linux (x86-64). No .NET is needed.

Play from this folder:   ./Kickrider
Headless check:          ./Kickrider --headless --frames 300

To start it from your desktop's menu, keep this folder where it is (for example
~/.local/opt/kickrider) and run from inside it:

  mkdir -p ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
  sed "s|^Exec=.*|Exec=\$PWD/Kickrider|" kickrider.desktop > ~/.local/share/applications/kickrider.desktop
  cp kickrider.png ~/.local/share/icons/hicolor/256x256/apps/kickrider.png

(\$XDG_DATA_HOME replaces ~/.local/share where you have set it.) Your progress, the log and crash
reports live in ~/.local/share/kickrider; removing this folder leaves them in place.
INSTALL
else
  cat > "$out/INSTALL" <<INSTALL
Kickrider $version ($rid). No .NET is needed.

Unpack this folder anywhere and start $exe from it; kickrider.png is the game's icon for a shortcut.
Run "$exe --help" for the command line. Progress, the log and crash reports live in the game's data
folder (see README.md, "Data files").
INSTALL
fi
chmod +x "$out/$exe"

mkdir -p dist
if [ "$rid" = win-x64 ]; then
  archive="dist/$name.zip"
  rm -f "$archive"
  (cd "$stage" && python3 -m zipfile -c "$OLDPWD/$archive" "$name")
else
  archive="dist/$name.tar.gz"
  tar -C "$stage" -czf "$archive" "$name"
fi
echo "package: $archive ($(du -h "$archive" | cut -f1) packed, $(du -sh "$out" | cut -f1) unpacked)"

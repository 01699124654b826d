#!/usr/bin/env bash
# Runs every test and the style check. The window tests open real windows on a virtual screen and drive them with xdotool.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/tools/deps.sh" xvfb xauth libgl1-mesa-dri xdotool libgl1 libasound2 libxcursor1 libxinerama1 libxrandr2 libxi6
cd "$root"
dotnet build Skulk.sln -c Release
# house style: the build enforces the style rules; this checks the layout too
dotnet format Skulk.sln --verify-no-changes --no-restore || { echo "style differs: run 'dotnet format Skulk.sln' and commit" >&2; exit 1; }
# every content file, the walks of every level and the font's cover of every text
dotnet src/Skulk.Desktop/bin/Release/net10.0/skulk.dll --check-content "$root/content"
dotnet test tests/Skulk.Engine.Tests -c Release --no-build
dotnet test tests/Skulk.Game.Tests -c Release --no-build
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Skulk.Desktop.Tests -c Release --no-build

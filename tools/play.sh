#!/usr/bin/env bash
# Opens the game window. Extra arguments go to skulk (e.g. tools/play.sh --seed 7).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/tools/deps.sh" libgl1 libasound2 libxcursor1 libxinerama1 libxrandr2 libxi6
exec dotnet run --project "$root/src/Skulk.Desktop" -c Release -- "$@"

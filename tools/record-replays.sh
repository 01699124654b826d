#!/usr/bin/env bash
# Records the runs CI replays (tests/Skulk.Desktop.Tests/Recordings): a won, a lost and a revived normal
# level, each played headless by the pilot from fresh progress. Run it when the game or its content changes
# on purpose and the replays say they depart or were made on other content; commit the new files.
# For each run the seeds are tried in turn until the pilot's level ends the way the file's name says.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/tests/Skulk.Desktop.Tests/Recordings"
dotnet build "$root/src/Skulk.Desktop" -c Release -v quiet -nologo
skulk="$root/src/Skulk.Desktop/bin/Release/net10.0/skulk.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# record NAME LEVEL RESULT REVIVED: the first seed whose run of NormalLevel:LEVEL ends in RESULT (Win or Lose)
# with the revive taken or not (true or false)
record() {
  local name=$1 level=$2 result=$3 revived=$4
  for seed in $(seq 1 60); do
    rm -rf "$work/data"
    dotnet "$skulk" --headless --autoplay --levels 1 --level "NormalLevel:$level" --seed "$seed" --ads instant \
      --data-dir "$work/data" --record "$work/run.json" --report "$work/report.json" > /dev/null
    if python3 - "$work/report.json" "$result" "$revived" <<'PY'
import json, sys
levels = json.load(open(sys.argv[1]))["levels"]
ok = len(levels) == 1 and levels[0]["result"] == sys.argv[2] and str(levels[0]["revived"]).lower() == sys.argv[3]
sys.exit(0 if ok else 1)
PY
    then
      cp "$work/run.json" "$out/$name.json"
      echo "$name: NormalLevel:$level, seed $seed"
      return 0
    fi
  done
  echo "$name: no seed of 1 to 60 gave a $result (revived: $revived) on NormalLevel:$level" >&2
  return 1
}

record normal-won 2 Win false
record normal-lost 4 Lose false
record normal-revived 3 Win true

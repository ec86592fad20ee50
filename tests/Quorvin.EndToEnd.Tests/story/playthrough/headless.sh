#!/bin/sh
# Replays the playthrough headless, one start of the game after the other, on one fresh data folder.
set -e
D=${1:-/tmp/quorvin-playthrough}
GAME=${GAME:-dotnet run --project src/Quorvin.App --}
rm -rf "$D/data"; mkdir -p "$D"
$GAME --data-dir "$D/data" --seed 18 --fixed-dt 0.016666668 --frames 10867 --script "$(dirname "$0")/start1.txt" --headless --report "$D/start1.json"
$GAME --data-dir "$D/data" --seed 18 --fixed-dt 0.016666668 --frames 5814 --script "$(dirname "$0")/start2.txt" --headless --report "$D/start2.json"
$GAME --data-dir "$D/data" --seed 18 --fixed-dt 0.016666668 --frames 6505 --script "$(dirname "$0")/start3.txt" --headless --report "$D/start3.json"
$GAME --data-dir "$D/data" --seed 18 --fixed-dt 0.016666668 --frames 5342 --script "$(dirname "$0")/start4.txt" --headless --report "$D/start4.json"

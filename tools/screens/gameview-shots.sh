#!/bin/bash
# Screenshots of the game view in a real window under Xvfb: the tutorial (first run: rub, pass, hint level),
# a story level with its caption, the free hint, a skip paid by the sponsor card, a hidden item filling the gift
# bar, and the parts of the view in other languages.   gameview-shots.sh OUT-DIR
set -e
OUT=$1; mkdir -p "$OUT"
ROOT=$(cd "$(dirname "$0")/../.." && pwd); cd "$ROOT"
run() { xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/Unveil.App -- --window 540x960 --fixed-step "$@"; }
story() { # a data folder where the tutorial is done and cake_mystery is current at level $1
  local d; d=$(mktemp -d)
  printf '{ "format": 1, "values": { "FIRST_TIME_PLAYER": { "int": 1 }, "LANGUAGE": { "string": "EN" } } }\n' > "$d/prefs.json"
  python3 tools/screens/make-save.py "$d/game.bin" tutorial:2 "cake_mystery:$1:c"; echo "$d"; }

# first run: the tutorial's box rubbed open, its closing line, the hint level's lit button
D=$(mktemp -d)
{ echo "600 down 648 1254"; f=601; for r in 1 2 3; do for p in "648 1254" "840 1254" "744 1332" "648 1416" "840 1416" "744 1332"; do echo "$f move $p"; f=$((f+2)); done; done; echo "$f up 840 1416"; } > "$D/rub.txt"
run --data-dir "$D" --frames 1300 --input "$D/rub.txt" --screenshot "$OUT/tutorial-start.png@560" \
  --screenshot "$OUT/tutorial-done.png@640" --screenshot "$OUT/tutorial-closing-line.png@800" --screenshot "$OUT/tutorial-hint-level.png@1250"

# a story level: caption, then the free hint
D=$(story 0); printf '300 down 540 1736\n303 up 540 1736\n600 down 960 1770\n603 up 960 1770\n' > "$D/in.txt"
run --data-dir "$D" --frames 800 --input "$D/in.txt" --screenshot "$OUT/story-caption.png@520" --screenshot "$OUT/story-hint.png@720"

# the skip: the sponsor card counting, its claim button, the level passing, the next level's caption
D=$(story 0); printf '300 down 540 1736\n303 up 540 1736\n560 down 120 1770\n563 up 120 1770\n930 down 540 1320\n933 up 540 1320\n' > "$D/in.txt"
run --data-dir "$D" --frames 1300 --input "$D/in.txt" --screenshot "$OUT/card-counting.png@620" --screenshot "$OUT/card-done.png@920" \
  --screenshot "$OUT/skip-passing.png@1000" --screenshot "$OUT/next-level.png@1299"

# a hidden item under the rug of the second level: the panel, the gift bar filling, play again
D=$(story 1); { echo "300 down 540 1736"; echo "303 up 540 1736"; echo "600 down 432 1542"; f=601
  for r in 1 2; do for p in "432 1542" "576 1524" "720 1542" "648 1614" "504 1614"; do echo "$f move $p"; f=$((f+2)); done; done
  echo "$f up 504 1614"; echo "820 down 540 1170"; echo "823 up 540 1170"; } > "$D/in.txt"
run --data-dir "$D" --frames 1000 --input "$D/in.txt" --screenshot "$OUT/hidden-panel.png@700" --screenshot "$OUT/hidden-filling.png@850" --screenshot "$OUT/hidden-after.png@990"

# the parts in other languages
for L in DE AR JA RU; do for s in caption hidden card; do
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project tools/Unveil.Tools -- gameview preview --language "$L" --show "$s" --out "$OUT/$s-$L.png"
done; done

#!/bin/bash
# Screenshots of the home and episode detail screens in a real window under Xvfb.
# shoot.sh OUT-DIR LANG [SAVE-ENTRY...]   e.g. shoot.sh /tmp/shots AR tutorial:2 cake_mystery:3:c
# A save entry is name:level, with ":c" for the current episode. The first-run tutorial counts as done, so the
# boot opens the current episode's detail; the back key then goes home, and a drag scrolls the list.
set -e
OUT=$1; LANG_CODE=$2; shift 2
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
D=$(mktemp -d); mkdir -p "$OUT"
cat > "$D/prefs.json" <<P
{ "format": 1, "values": { "FIRST_TIME_PLAYER": { "int": 1 }, "LANGUAGE": { "string": "$LANG_CODE" } } }
P
[ $# -gt 0 ] && python3 "$ROOT/tools/screens/make-save.py" "$D/game.bin" "$@"
printf '310 back\n600 down 540 1700\n605 move 540 1500\n610 move 540 1200\n615 move 540 900\n620 move 540 700\n622 up 540 700\n' > "$D/input.txt"
cd "$ROOT"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/Unveil.App -- --data-dir "$D" --window 540x960 \
  --fixed-step --frames 720 --language "$LANG_CODE" --input "$D/input.txt" \
  --screenshot "$OUT/detail-$LANG_CODE.png@290" --screenshot "$OUT/home-$LANG_CODE.png@550" --screenshot "$OUT/home-list-$LANG_CODE.png@710"
rm -rf "$D"

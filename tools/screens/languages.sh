#!/bin/bash
# Screenshots of every screen in each language given, under Xvfb: home and episode detail (the daily reward
# already taken), the popup views over home, and the game view with captions from the tutorial's table.
# languages.sh OUT-DIR LANG...   e.g. languages.sh /tmp/lang AR KO JA ZH RU DE
set -e
OUT=$1; shift
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
cd "$ROOT"
dotnet build src/Unveil.App -v q -nologo > /dev/null
dotnet build tools/Unveil.Tools -v q -nologo > /dev/null
T="dotnet tools/Unveil.Tools/bin/Debug/net10.0/unveil-tools.dll"
X='xvfb-run -a -s "-screen 0 1280x1024x24"'
mkdir -p "$OUT"
for L in "$@"; do
  D=$(mktemp -d)
  cat > "$D/prefs.json" <<P
{ "format": 1, "values": { "FIRST_TIME_PLAYER": { "int": 1 }, "CURRENTDAY": { "int": 8 }, "LANGUAGE": { "string": "$L" } } }
P
  python3 tools/screens/make-save.py "$D/game.bin" tutorial:2 cake_mystery:3:c
  printf '310 back\n600 down 540 1700\n605 move 540 1500\n610 move 540 1200\n615 move 540 900\n620 move 540 700\n622 up 540 700\n' > "$D/input.txt"
  eval $X dotnet src/Unveil.App/bin/Debug/net10.0/Unveil.dll --data-dir "$D" --window 540x960 --fixed-step --frames 720 \
    --language $L --input "$D/input.txt" --screenshot "$OUT/detail-$L.png@290" --screenshot "$OUT/home-$L.png@550" \
    --screenshot "$OUT/home-list-$L.png@710" > "$OUT/app-$L.log" 2>&1 &
  for V in SettingView LanguagesView ShopView EndEpisodeView DailyRewardView GiftView RateView ExitView UpdateView; do
    eval $X $T views preview --view UI/Views/$V --under UI/Views/HomeView --language $L --wait 1.5 --out "$OUT/$V-$L.png" > "$OUT/$V-$L.log" 2>&1 &
  done
  wait
  for C in TUTORIAL_1_BEGIN:LEFT TUTORIAL_1_END:TOP STORY_DESCRIPTION:RIGHT; do
    eval $X $T gameview preview --language $L --show caption --text-id ${C%%:*} --dialog ${C##*:} --wait 1.5 --out "$OUT/caption-${C%%:*}-$L.png" > "$OUT/caption-${C%%:*}-$L.log" 2>&1 &
  done
  eval $X $T gameview preview --language $L --show hidden --wait 1.5 --out "$OUT/hidden-$L.png" > "$OUT/hidden-$L.log" 2>&1 &
  wait
  rm -rf "$D"
done
ls "$OUT"/*.png | wc -l

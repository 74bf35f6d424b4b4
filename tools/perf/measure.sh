#!/usr/bin/env bash
# Whole-process figures of the real game under Xvfb: boot to the first interactive screen on a fresh data folder
# without a remote configuration, peak memory while rubbing through a level, and CPU use while idle on a screen
# with the 60 fps frame cap. Usage: tools/perf/measure.sh [work folder]  (default: a new temporary folder)
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
work=${1:-$(mktemp -d /tmp/unveil-perf.XXXXXX)}
mkdir -p "$work"
command -v xvfb-run >/dev/null || { apt-get update -qq && apt-get install -y -qq xvfb xauth; }
[ -x /usr/bin/time ] || { apt-get update -qq && apt-get install -y -qq time; }

dotnet build -c Release "$root/src/Unveil.App" -v q -nologo >/dev/null
app="$root/src/Unveil.App/bin/Release/net10.0/Unveil.dll"
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")
field() { sed -n "s/^[[:space:]]*$1: //p" "$2"; }

# The game as players get it is published: ReadyToRun code (Unveil.App.csproj turns it on when a runtime is given).
dotnet publish -c Release -r linux-x64 --self-contained false "$root/src/Unveil.App" -o "$work/published" -v q -nologo >/dev/null
published="$work/published/Unveil.dll"

# One boot of $2 into $work/boot-$1-$3: the boot's own line, the first dump with the screen up, wall clock and peak RSS.
boot() {
    local dir="$work/boot-$1-$3"
    rm -rf "$dir" && mkdir -p "$dir"
    local at=(); for f in $(seq 6 6 300); do at+=(--state-dump-at "$f"); done
    "${xvfb[@]}" /usr/bin/time -v -o "$dir/time.txt" dotnet "$2" --data-dir "$dir/data" --frames 300 \
        --state-dump "$dir/dump.json" "${at[@]}" >"$dir/out.txt" 2>&1
    local first=""
    for f in $(seq 6 6 300); do
        if grep -q '"done": *true' "$dir/dump.$f.json" 2>/dev/null; then first=$f; break; fi
    done
    echo "$1 run $3: $(grep -h 'First screen' "$dir/data/unveil.log" | tail -1 | sed 's/.*First screen/first screen/');" \
         "screen up in the dump of frame $first; 300 frames in $(field 'Elapsed (wall clock) time (h:mm:ss or m:ss)' "$dir/time.txt")," \
         "peak RSS $(( $(field 'Maximum resident set size (kbytes)' "$dir/time.txt") / 1024 )) MB"
}

echo "== boot to the first interactive screen (fresh data folder, no remote configuration, real clock), three runs each"
for run in 1 2 3; do boot published "$published" "$run"; done
for run in 1 2 3; do boot build "$app" "$run"; done
echo "load average while measuring: $(cut -d' ' -f1-3 /proc/loadavg)"

echo "== peak memory while rubbing through a level (--play, scripted strokes, fixed step)"
rm -rf "$work/play" && mkdir -p "$work/play"
{
    # Two seconds to load, then zigzag strokes over the picture, one move a frame, for about 50 s of play.
    frame=120
    for stroke in $(seq 0 24); do
        y=$(( 500 + (stroke % 9) * 110 ))
        echo "$frame down 120 $y"
        for step in $(seq 1 90); do
            frame=$((frame + 1)); x=$(( 120 + (step % 30) * 28 )); echo "$frame move $x $(( y + (step % 5) * 40 ))"
        done
        frame=$((frame + 1)); echo "$frame up $x $y"; frame=$((frame + 20))
    done
} >"$work/play/rub.txt"
"${xvfb[@]}" /usr/bin/time -v -o "$work/play/time.txt" dotnet "$app" --data-dir "$work/play/data" --play cake_mystery \
    --fixed-step --frames 3000 --input "$work/play/rub.txt" --state-dump "$work/play/dump.json" >"$work/play/out.txt" 2>&1
echo "peak RSS $(( $(field 'Maximum resident set size (kbytes)' "$work/play/time.txt") / 1024 )) MB," \
     "user $(field 'User time (seconds)' "$work/play/time.txt") s, sys $(field 'System time (seconds)' "$work/play/time.txt") s," \
     "wall $(field 'Elapsed (wall clock) time (h:mm:ss or m:ss)' "$work/play/time.txt") for 3,000 frames"

echo "== CPU while idle on the first screen (60 fps cap, real clock, 10 s after the screen is up)"
rm -rf "$work/idle" && mkdir -p "$work/idle"
"${xvfb[@]}" bash -c "dotnet '$app' --data-dir '$work/idle/data' --frames 1500 >'$work/idle/out.txt' 2>&1 & echo \$! >'$work/idle/pid'; wait" &
runner=$!
for _ in $(seq 1 100); do grep -qs 'First screen' "$work/idle/data/unveil.log" && break; sleep 0.1; done
sleep 2 # let the boot's last unload and the first screen's animations settle
pid=$(cat "$work/idle/pid")
# Per thread, so the software rasterizer's threads (llvmpipe-N, Mesa's GL without a GPU) show apart from the game's.
snap() { for t in /proc/"$pid"/task/*; do echo "$(basename "$t") $(tr ' ' _ <"$t/comm") $(awk '{print $14 + $15}' "$t/stat")"; done | sort; }
hz=$(getconf CLK_TCK)
snap >"$work/idle/a"; s0=$(date +%s.%N)
sleep 10
snap >"$work/idle/b"; s1=$(date +%s.%N)
wait "$runner" || true
join "$work/idle/a" "$work/idle/b" | awk -v hz="$hz" -v a="$s0" -v b="$s1" '
    { d = ($5 - $3) / hz; all += d; if ($2 ~ /^llvmpipe/) gl += d }
    END { w = b - a; printf "idle CPU over %.1f s: %.1f %% of one core in all, %.1f %% in the game (all but the rasterizer), %.1f %% in llvmpipe\n", w, 100 * all / w, 100 * (all - gl) / w, 100 * gl / w }'
echo "work folder: $work"

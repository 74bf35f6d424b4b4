#!/usr/bin/env bash
# Builds and runs every test. Installs what the window and sound tests need (Xvfb, Mesa, xdotool,
# PulseAudio for the recorded-output tests) when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth libgl1 libegl1 libgl1-mesa-dri)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
{ command -v pulseaudio >/dev/null 2>&1 && command -v parec >/dev/null 2>&1; } || need+=(pulseaudio pulseaudio-utils)
if [ ${#need[@]} -gt 0 ]; then
  sudo=""; [ "$(id -u)" = 0 ] || sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
fi

dotnet build Unveil.slnx -c Release -nologo -v q
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Unveil.slnx -c Release --no-build -nologo "$@" 2>&1 | tee "$log" || status=$?
# One closing line for the whole run, summed over the test projects.
awk '/(Passed|Failed)! +- Failed:/ {
       for (i = 1; i <= NF; i++) { gsub(",", "", $(i+1));
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit $status

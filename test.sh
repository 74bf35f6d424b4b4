#!/usr/bin/env bash
# Runs every test. Installs what the window tests need (Xvfb, Mesa, xdotool for device input) when it is missing.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth xdotool libgl1 libegl1 libgl1-mesa-dri >/dev/null
  else
    sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth xdotool libgl1 libegl1 libgl1-mesa-dri >/dev/null
  fi
fi
# The real audio output tests play into a private PulseAudio daemon's null sink and record it.
if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq pulseaudio pulseaudio-utils >/dev/null
  else
    sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq pulseaudio pulseaudio-utils >/dev/null
  fi
fi
dotnet build Unveil.slnx -c Release -nologo -v q
dotnet test Unveil.slnx -c Release --no-build -nologo "$@"

#!/usr/bin/env bash
# Coverage-guided fuzzing of one parser with AFL++ through SharpFuzz.
#   tools/Unveil.Fuzz/run.sh TARGET [SECONDS]      (targets: dotnet tools/Unveil.Fuzz/.out/Unveil.Fuzz.dll --list)
# Needs afl-fuzz (Debian: apt-get install -y afl++) and the SharpFuzz instrumenter (installed here on first use).
# Findings land in tools/Unveil.Fuzz/.findings/TARGET/default/{crashes,hangs}; replay one with
#   dotnet tools/Unveil.Fuzz/.out/Unveil.Fuzz.dll TARGET --replay FILE
set -euo pipefail
cd "$(dirname "$0")"
target=${1:?target}
seconds=${2:-300}
tool=.tool/sharpfuzz
if [ ! -x "$tool" ]; then dotnet tool install --tool-path .tool SharpFuzz.CommandLine --version 2.3.0 >/dev/null; fi
if [ ! -f .out/Unveil.Fuzz.dll ] || [ -n "${REBUILD:-}" ]; then
  rm -rf .out
  dotnet publish Unveil.Fuzz.csproj -c Release -o .out -nologo -v q
  for dll in Unveil.Engine.dll Unveil.Game.dll; do "$tool" ".out/$dll"; done
fi
mkdir -p ".findings/$target"
case "$target" in
  prefs|config|audio-setting|template|record|scene) dict=(-x dict/json.dict) ;;
  table|richtext|arabic|svg) dict=(-x dict/text.dict) ;;
  *) dict=() ;;
esac
export AFL_AUTORESUME=1 AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1
exec afl-fuzz -i "corpus/$target" -o ".findings/$target" "${dict[@]}" -t 10000 -m none -V "$seconds" -- dotnet .out/Unveil.Fuzz.dll "$target"

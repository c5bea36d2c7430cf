#!/usr/bin/env bash
# Coverage-guided fuzzing of the room protocol's packet readers: bench/PuttyLab.Fuzz/fuzz.sh [seconds]
# Needs afl-fuzz (Debian: afl++) and the SharpFuzz command line (dotnet tool install --global SharpFuzz.CommandLine).
# Findings land in bench/PuttyLab.Fuzz/out/default/crashes.
set -euo pipefail
cd "$(dirname "$0")"
seconds=${1:-60}
command -v afl-fuzz >/dev/null || { echo "fuzz: afl-fuzz is missing (apt-get install afl++)" >&2; exit 1; }
sharpfuzz=$(command -v sharpfuzz || echo "$HOME/.dotnet/tools/sharpfuzz")
[ -x "$sharpfuzz" ] || { echo "fuzz: sharpfuzz is missing (dotnet tool install --global SharpFuzz.CommandLine)" >&2; exit 1; }

rm -rf bin/fuzz out in
dotnet publish -c Release -o bin/fuzz --nologo -v quiet
# the starting inputs come from the plain build: instrumented code runs only under afl-fuzz
dotnet bin/fuzz/PuttyLab.Fuzz.dll corpus in
"$sharpfuzz" bin/fuzz/PuttyLab.Realtime.dll
export AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1
afl-fuzz -V "$seconds" -i in -o out -t 5000 -m none -- dotnet bin/fuzz/PuttyLab.Fuzz.dll
crashes=$(find out/default/crashes -type f -name 'id:*' 2>/dev/null | wc -l)
echo "fuzz: $crashes crashing inputs in out/default/crashes"
[ "$crashes" -eq 0 ]

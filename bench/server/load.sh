#!/usr/bin/env bash
# Load run of the app's server with wrk: the featured list and feedback writes from 32 connections of many
# devices, on SQLite and (with PUTTYLAB_BENCH_POSTGRES set to a connection string) on PostgreSQL.
#   bash bench/server/load.sh [seconds]
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
command -v wrk >/dev/null || { echo "load: wrk is missing (apt-get install wrk)" >&2; exit 1; }

dotnet build -c Release -v q src/PuttyLab.Server >/dev/null
dotnet build -c Release -v q bench/PuttyLab.Bench >/dev/null
work=$(mktemp -d /tmp/puttylab-load.XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT INT TERM

bench=bench/PuttyLab.Bench/bin/Release/net10.0/PuttyLab.Bench.dll
dotnet "$bench" wire-requests featured 20000 "$work/featured.txt"
dotnet "$bench" wire-requests feedback 20000 "$work/feedback.txt"

# user and system clock ticks a process has used so far
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

run() { # store-name, extra server options...
  local name=$1; shift
  local port=$((20000 + RANDOM % 20000))
  rm -rf "$work/data"
  dotnet src/PuttyLab.Server/bin/Release/net10.0/PuttyLab.Server.dll --urls "http://127.0.0.1:$port" --data-dir "$work/data" "$@" \
    >"$work/server-$name.log" 2>&1 &
  server_pid=$!
  for _ in $(seq 1 100); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.1; done
  for endpoint in featured:/api/v1/slimes/featured feedback:/api/v1/feed/submit; do
    local file=${endpoint%%:*} path=${endpoint#*:}
    # a short warm-up, then the measured run
    WIRE_REQUESTS="$work/$file.txt" WIRE_PATH=$path wrk -t4 -c32 -d2s -s bench/server/replay.lua "http://127.0.0.1:$port" >/dev/null
    echo "== $name $file: 32 connections, $seconds s (load average $(cut -d' ' -f1 /proc/loadavg))"
    local cpu_before; cpu_before=$(cpu_ticks "$server_pid")
    WIRE_REQUESTS="$work/$file.txt" WIRE_PATH=$path wrk -t4 -c32 -d"${seconds}s" --latency -s bench/server/replay.lua "http://127.0.0.1:$port" \
      >"$work/wrk.txt"
    local cpu_after; cpu_after=$(cpu_ticks "$server_pid")
    grep -E "Requests/sec|Latency|50%|90%|99%|Non-2xx|requests in" "$work/wrk.txt"
    # the server's own processor time per request does not depend on what else the machine is running
    local requests; requests=$(grep -oE "^ *[0-9]+ requests in" "$work/wrk.txt" | grep -oE "[0-9]+")
    awk -v t=$((cpu_after - cpu_before)) -v hz="$(getconf CLK_TCK)" -v n="$requests" -v cores="$(nproc)" \
      'BEGIN { us = t / hz * 1e6 / n; printf "  server CPU per request: %.1f us (%.0f requests/s per core, %.0f on %d cores)\n", us, 1e6 / us, 1e6 / us * cores, cores }'
  done
  kill "$server_pid"; wait "$server_pid" 2>/dev/null || true; server_pid=""
}

# more server options for both runs, for example PUTTYLAB_BENCH_OPTIONS="--rate-limit 0"
read -r -a extra <<<"${PUTTYLAB_BENCH_OPTIONS:-}"
run sqlite "${extra[@]}"
if [ -n "${PUTTYLAB_BENCH_POSTGRES:-}" ]; then
  PUTTYLAB_POSTGRES="$PUTTYLAB_BENCH_POSTGRES" run postgresql "${extra[@]}"
fi

#!/usr/bin/env bash
# Start-up of the native release against the managed (JIT) build: time to the first frame shown,
# the whole process, and its peak resident memory, for each build with the Java VM and without it.
# Runs alternate between the builds so that a machine's changing load falls on both alike; each run
# is `--frames N --events` in a window on the display in DISPLAY or, where none is set, on a virtual X
# server started for the whole benchmark on a display number the server itself finds free.
#
# Usage: bash bench/startup.sh [--runs N] [--frames N] [--native DIR]
#   --runs N      runs of each build and case (default 10)
#   --frames N    frames each run draws before it quits (default 1)
#   --native DIR  an unpacked release to measure, instead of making one with build/release.sh
# Needs GNU time (/usr/bin/time, package time), and Xvfb and xdpyinfo (x11-utils) without DISPLAY.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=10 frames=1 native=
while [ $# -gt 0 ]; do
  case $1 in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --native) native=$(cd "$2" && pwd); shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "startup.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
tools=(/usr/bin/time)
[ -n "${DISPLAY:-}" ] || tools+=(Xvfb xdpyinfo)
for tool in "${tools[@]}"; do
  command -v "$tool" >/dev/null 2>&1 || { echo "startup.sh: $tool is not installed" >&2; exit 1; }
done

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
if [ -z "$native" ]; then
  bash "$root/build/release.sh" >/dev/null
  native=$(ls -d "$root"/release/cubefill-*-linux-x64 | tail -n 1)
fi
dotnet build "$root/src/Desktop/Cubefill.Desktop.csproj" -c Release -nologo -v quiet >/dev/null
jit=$root/src/Desktop/bin/Release/net10.0/Cubefill.Desktop

tmp=$(mktemp -d)
xvfb=
trap '[ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null; rm -rf "$tmp"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  # The server takes the first display number free and tells it on fd 3: no guess can hit another's.
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$tmp/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 100); do [ -s "$tmp/display" ] && break; sleep 0.1; done
  [ -s "$tmp/display" ] || { echo "startup.sh: Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n 1 "$tmp/display")"
  for _ in $(seq 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi

us() { local t=${1/./}; echo $((10#$t)); }

# run_one NAME PROGRAM ARGS...: appends "first-frame-µs whole-µs peak-KiB" to $tmp/NAME
run_one() {
  local name=$1; shift
  rm -f "$tmp/prefs.json"
  local start=$EPOCHREALTIME ready=
  while IFS= read -r line; do
    if [ -z "$ready" ] && [[ $line == "event: ready"* ]]; then ready=$EPOCHREALTIME; fi
  done < <(/usr/bin/time -f '%M' -o "$tmp/rss" "$@" --frames "$frames" --events --prefs "$tmp/prefs.json" </dev/null 2>/dev/null)
  local end=$EPOCHREALTIME
  [ -n "$ready" ] || { echo "startup.sh: $name drew no frame" >&2; exit 1; }
  echo "$(( $(us "$ready") - $(us "$start") )) $(( $(us "$end") - $(us "$start") )) $(tail -n 1 "$tmp/rss")" >> "$tmp/$name"
}

cases=("native" "jit" "native, no Java" "jit, no Java")
run_one warm "$native/cubefill"; run_one warm "$jit"   # the first runs fill the file cache
for i in $(seq "$runs"); do
  run_one "${cases[0]}" "$native/cubefill"
  run_one "${cases[1]}" "$jit"
  run_one "${cases[2]}" "$native/cubefill" --jvm /nonexistent
  run_one "${cases[3]}" "$jit" --jvm /nonexistent
done

# median COLUMN FILE
median() { cut -d' ' -f"$1" "$2" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
printf '%s runs of each, %s frame(s), medians (min-max)\n' "$runs" "$frames"
printf '%-18s %22s %22s %22s\n' build "first frame ms" "whole process ms" "peak RSS MiB"
for c in "${cases[@]}"; do
  f="$tmp/$c"
  ms() { awk -v c="$1" '{ print $c / 1000 }' "$f" | sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.0f-%.0f", lo, hi }'; }
  mib() { awk '{ print $3 / 1024 }' "$f" | sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.0f-%.0f", lo, hi }'; }
  printf '%-18s %22s %22s %22s\n' "$c" \
    "$(awk -v m="$(median 1 "$f")" 'BEGIN { printf "%.0f", m / 1000 }') ($(ms 1))" \
    "$(awk -v m="$(median 2 "$f")" 'BEGIN { printf "%.0f", m / 1000 }') ($(ms 2))" \
    "$(awk -v m="$(median 3 "$f")" 'BEGIN { printf "%.1f", m / 1024 }') ($(mib))"
done

#!/usr/bin/env bash
# Start-up cost of the game's Release build against a bare Raylib-cs window with the same window flags, both in
# one Xvfb: time from launch to the first drawn frame on the screen and peak resident memory, medians over
# several runs, and their ratios.
#
#   bash bench/startup.sh [--runs N] [--frames N] [--size WxH] [--scene NAME] [--breakdown]
#
# Both programs are published alike (Release, ReadyToRun), draw N frames and save the last one (the game can only
# be told to quit after N frames through its screenshot mode). The first frame is timed from outside, alike for both: a small preloaded library notes
# when the first drawn frame is handed to the X server. The bare window's own stamp is shown beside it as a
# check. Peak RSS comes from /usr/bin/time -v. --breakdown also runs the bare window with one of the game's
# start-up costs added or removed at a time: MSAA (which the game does not ask for), the 64 px font, sprite-sized textures, each with mipmaps made
# by the GL (as the game does), by the CPU before the upload, or none. Needs Xvfb, gcc and /usr/bin/time.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=7
frames=60
size=1280x720
scene=""
breakdown=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --scene) scene=$2; shift 2 ;;
    --breakdown) breakdown=1; shift ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "startup.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
for tool in Xvfb gcc /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "startup.sh: needs $tool" >&2; exit 1; }
done

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

source bench/common.sh
publish_both
gcc -shared -fPIC -O2 -o "$work/first_present.so" bench/Babus.BareWindow/first_present.c -ldl
start_xvfb startup.sh 1920x1080

# run NAME CMD...: one timed run; appends "first_ms wall_ms rss_kib in_process_ms" to $work/NAME
run() {
  local name=$1; shift
  local t0 t1 rss inproc present stamp=()
  rm -f "$work/present"
  t0=$(date +%s%N)
  # The bare window also stamps its first frame itself, against the same launch time.
  if [ "${name%%-*}" = bare ]; then stamp=(--launched-at-ns "$t0"); fi
  if ! /usr/bin/time -v -o "$work/time" env LD_PRELOAD="$work/first_present.so" FIRST_PRESENT_FILE="$work/present" \
      "$@" "${stamp[@]}" --frames "$frames" --size "$size" --screenshot "$work/shot.png" >"$work/out" 2>"$work/err"; then
    echo "startup.sh: $name failed ($(awk -F': ' '/Exit status|Command terminated/ { print }' "$work/time" | tr '\n' ' ')):" >&2
    cat "$work/out" "$work/err" >&2; exit 1
  fi
  t1=$(date +%s%N)
  rss=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$work/time")
  inproc=$(sed -n 's/.*first-frame-ms=\([0-9.]*\).*/\1/p' "$work/out")
  # Opening the window presents one frame before the program draws any: the first drawn one is the second.
  present=$(awk 'NR == 2 { print $1 }' "$work/present" 2>/dev/null || true)
  [ -n "$present" ] || { echo "startup.sh: no drawn frame of $name reached the X server" >&2; exit 1; }
  echo "$(( (present - t0) / 1000 ))e-3 $(( (t1 - t0) / 1000 ))e-3 $rss ${inproc:--}" >>"$work/$name"
  cp "$work/out" "$work/$name.last"
}

median() { sort -g | awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print a[(NR + 1) / 2]; else print (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '$c != "-" { printf "%.3f\n", $c }' "$work/$1" | median; }

variants=(bare game)
declare -A cmd
cmd[bare]="$bare"
cmd[game]="$game${scene:+ --scene $scene}"
if [ "$breakdown" = 1 ]; then
  variants+=(bare-msaa bare-font64 bare-font64-cpu-mip bare-font64-no-mip bare-font32 bare-tex44 bare-tex44-cpu-mip bare-tex44-no-mip)
  cmd[bare-msaa]="$bare --msaa"
  cmd[bare-font64]="$bare --font"
  cmd[bare-font64-cpu-mip]="$bare --font --cpu-mipmaps"
  cmd[bare-font64-no-mip]="$bare --font --no-font-mipmaps"
  cmd[bare-font32]="$bare --font-size 32"
  # About as many textures, of about the size, as the game's art makes.
  cmd[bare-tex44]="$bare --textures 44"
  cmd[bare-tex44-cpu-mip]="$bare --textures 44 --cpu-mipmaps"
  cmd[bare-tex44-no-mip]="$bare --textures 44 --no-texture-mipmaps"
fi

echo "Running ${#variants[@]} programs x $runs runs of $frames frames at $size on DISPLAY=$DISPLAY..."
# Interleaved, so a busy moment of the machine falls on every program alike.
for _ in $(seq "$runs"); do
  for v in "${variants[@]}"; do
    # shellcheck disable=SC2086
    run "$v" ${cmd[$v]}
  done
done

base_first=$(col bare 1)
base_rss=$(col bare 3)
printf '\n%-20s %12s %12s %12s %10s %8s %8s\n' program "first frame" "own stamp" "${frames}-fr. run" "peak RSS" "x first" "x RSS"
printf '%-20s %12s %12s %12s %10s\n' "" "ms" "ms" "ms" "MiB"
for v in "${variants[@]}"; do
  awk -v v="$v" -v f="$(col "$v" 1)" -v t="$(col "$v" 2)" -v r="$(col "$v" 3)" -v i="$(col "$v" 4)" \
      -v bf="$base_first" -v br="$base_rss" 'BEGIN {
    printf "%-20s %12.0f %12s %12.0f %10.1f %8.2f %8.2f\n", v, f, (i == "-" ? "-" : sprintf("%.0f", i)), t, r / 1024, f / bf, r / br }'
done
echo
echo "Medians of $runs runs, ratios against 'bare'. first frame: launch to the first drawn frame reaching the X server."
echo "own stamp: the bare window's launch-to-first-frame, after its swap returns. ${frames}-fr. run: launch to exit,"
echo "the last frame saved as PNG. Peak RSS: maximum resident set size of the run."
if [ "$breakdown" = 1 ]; then
  echo
  echo "Bare window step times of the last run of each (ms):"
  for v in "${variants[@]}"; do
    if [ "${v%%-*}" = bare ]; then printf '  %-20s %s\n' "$v" "$(cat "$work/$v.last")"; fi
  done
fi
awk -v f="$(col game 1)" -v r="$(col game 3)" -v bf="$base_first" -v br="$base_rss" 'BEGIN {
  ok = (f / bf <= 1.5 && r / br <= 1.5)
  printf "\ngame against bare: first frame x%.2f, peak RSS x%.2f (goal: at most 1.5 each): %s\n", f / bf, r / br, ok ? "within" : "over" }'

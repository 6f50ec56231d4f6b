#!/usr/bin/env bash
# Start-up cost of the game's Release build against a bare Raylib-cs window with the same window flags, both in
# one Xvfb: time to the first drawn frame and peak resident memory, medians over several runs, and their ratios.
#
#   bash bench/startup.sh [--runs N] [--frames N] [--size WxH] [--scene NAME] [--breakdown]
#
# The game can only be told to draw N frames and quit through its screenshot mode, so the bare window draws
# the same N frames and saves its last one too. The bare window stamps its own first frame; the game prints no
# timing, so its first frame is the wall time of a one-frame run (launch to exit) less what saving that frame and
# exiting take the bare window. The raw one-frame wall times are in the table as well.
# Peak RSS comes from /usr/bin/time -v over an N-frame run. --breakdown also runs the bare window with one of
# the game's start-up costs added or removed at a time: MSAA, the 64 px font, sprite-sized textures, each with
# mipmaps made by the GL (as the game does), by the CPU before the upload, or none.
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
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "startup.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "Building Release..."
dotnet build -c Release -nologo -v q src/Babus.Desktop/Babus.Desktop.csproj >/dev/null
dotnet build -c Release -nologo -v q bench/Babus.BareWindow/Babus.BareWindow.csproj >/dev/null
game=src/Babus.Desktop/bin/Release/net10.0/Babus.Desktop
bare=bench/Babus.BareWindow/bin/Release/net10.0/Babus.BareWindow

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# One X server for every run, on a display number it picks itself.
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "startup.sh: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$(head -n1 "$work/display")"

now_ns() { date +%s%N; }

# run NAME FRAMES CMD...: one timed run; appends "wall_ms rss_kib in_process_ms" to $work/NAME.FRAMES
run() {
  local name=$1 n=$2; shift 2
  local out="$work/out" t0 t1 rss inproc stamp=()
  t0=$(now_ns)
  # The bare window stamps its first frame against this launch time.
  if [ "${name%%-*}" = bare ]; then stamp=(--launched-at-ns "$t0"); fi
  if ! /usr/bin/time -v -o "$work/time" "$@" "${stamp[@]}" --frames "$n" --size "$size" --screenshot "$work/shot.png" >"$out" 2>"$work/err"; then
    echo "startup.sh: $name failed:" >&2; cat "$work/err" >&2; exit 1
  fi
  t1=$(now_ns)
  rss=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$work/time")
  inproc=$(sed -n 's/.*first-frame-ms=\([0-9.]*\).*/\1/p' "$out")
  echo "$(( (t1 - t0) / 1000 ))e-3 $rss ${inproc:--}" >>"$work/$name.$n"
  cp "$out" "$work/$name.$n.last"
}

median() { sort -g | awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print a[(NR + 1) / 2]; else print (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '$c != "-" { printf "%.3f\n", $c }' "$work/$1" | median; }

variants=(bare game)
declare -A cmd
cmd[bare]="$bare"
cmd[game]="$game${scene:+ --scene $scene}"
if [ "$breakdown" = 1 ]; then
  variants+=(bare-no-msaa bare-font64 bare-font64-cpu-mip bare-font64-no-mip bare-font32 bare-tex44 bare-tex44-cpu-mip bare-tex44-no-mip)
  cmd[bare-no-msaa]="$bare --no-msaa"
  cmd[bare-font64]="$bare --font"
  cmd[bare-font64-cpu-mip]="$bare --font --cpu-mipmaps"
  cmd[bare-font64-no-mip]="$bare --font --no-font-mipmaps"
  cmd[bare-font32]="$bare --font-size 32"
  # About as many textures, of about the size, as the game's art makes.
  cmd[bare-tex44]="$bare --textures 44"
  cmd[bare-tex44-cpu-mip]="$bare --textures 44 --cpu-mipmaps"
  cmd[bare-tex44-no-mip]="$bare --textures 44 --no-texture-mipmaps"
fi

echo "Running ${#variants[@]} programs x $runs runs (1 frame and $frames frames, $size) on DISPLAY=$DISPLAY..."
# Interleaved, so a busy moment of the machine falls on every program alike.
for _ in $(seq "$runs"); do
  for v in "${variants[@]}"; do
    # shellcheck disable=SC2086
    run "$v" 1 ${cmd[$v]}
    # shellcheck disable=SC2086
    run "$v" "$frames" ${cmd[$v]}
  done
done

# The one-frame runs save that frame as PNG and exit; the bare window's own stamp of its first frame in the
# N-frame run (no PNG yet) shows how much of the one-frame run that tail is. The game is charged the same tail.
tail=$(awk -v w="$(col bare.1 1)" -v i="$(col "bare.$frames" 3)" 'BEGIN { print w - i }')
first_of() {
  local i
  i=$(col "$1.$frames" 3)
  if [ "$i" != "-" ]; then echo "$i"; else awk -v w="$(col "$1.1" 1)" -v t="$tail" 'BEGIN { print w - t }'; fi
}
base_first=$(first_of bare)
base_wall=$(col bare.1 1)
base_rss=$(col "bare.$frames" 2)
printf '\n%-20s %11s %11s %11s %10s %8s %8s %8s\n' program "first frame" "1-fr. run" "${frames}-fr. run" "peak RSS" "x first" "x 1-fr." "x RSS"
printf '%-20s %11s %11s %11s %10s\n' "" "ms" "ms" "ms" "MiB"
for v in "${variants[@]}"; do
  awk -v v="$v" -v f="$(first_of "$v")" -v w="$(col "$v.1" 1)" -v t="$(col "$v.$frames" 1)" -v r="$(col "$v.$frames" 2)" \
      -v bf="$base_first" -v bw="$base_wall" -v br="$base_rss" -v est="$([ "${v%%-*}" = bare ] || echo '*')" 'BEGIN {
    printf "%-20s %10.0f%1s %11.0f %11.0f %10.1f %8.2f %8.2f %8.2f\n", v, f, est, w, t, r / 1024, f / bf, w / bw, r / br }'
done
echo
echo "Medians of $runs runs, ratios against 'bare'. first frame: launch to the first presented frame, the bare window's"
echo "own stamp; * = the game's 1-frame run less the bare window's PNG-and-exit tail ($(printf '%.0f' "$tail") ms). 1-fr. run: wall time"
echo "of a run that draws and saves one frame, launch to exit. Peak RSS over the ${frames}-frame run. Goal: the game at most 1.5x."
if [ "$breakdown" = 1 ]; then
  echo
  echo "Bare window step times of the last ${frames}-frame run of each (ms):"
  for v in "${variants[@]}"; do
    if [ "${v%%-*}" = bare ]; then printf '  %-20s %s\n' "$v" "$(cat "$work/$v.$frames.last")"; fi
  done
fi
awk -v f="$(first_of game)" -v r="$(col "game.$frames" 2)" -v bf="$base_first" -v br="$base_rss" 'BEGIN {
  ok = (f / bf <= 1.5 && r / br <= 1.5); printf "\ngame against bare: first frame x%.2f, peak RSS x%.2f: %s\n", f / bf, r / br, ok ? "within the goal" : "over the goal" }'

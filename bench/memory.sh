#!/usr/bin/env bash
# Resident memory of the game's Release build in play against a bare Raylib-cs window, in one Xvfb: the game is
# started in level 1 and played by xdotool (random drags across the board, "Play again" whenever a run ends) for
# --minutes minutes, its VmRSS and RssAnon read from /proc every second; the bare window runs --bare-seconds
# seconds alike. Prints the steady figure (median over the last two thirds of the run), the peak, and the ratio.
#
#   bash bench/memory.sh [--minutes N] [--bare-seconds N] [--samples FILE] [--env NAME=VALUE]...
#
# --samples keeps the game's per-second samples (seconds, VmRSS KiB, RssAnon KiB); --env runs the game with a
# variable set (DOTNET_GCgen0size=..., to try a setting without rebuilding). Needs Xvfb and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=10
bare_seconds=60
samples=""
game_env=()
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes=$2; shift 2 ;;
    --bare-seconds) bare_seconds=$2; shift 2 ;;
    --samples) samples=$2; shift 2 ;;
    --env) game_env+=("$2"); shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "memory.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "memory.sh: needs $tool" >&2; exit 1; }
done

work=$(mktemp -d)
xvfb_pid=""
game_pid=""
cleanup() {
  if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; wait "$game_pid" 2>/dev/null || true; fi
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

source bench/common.sh
publish_both
start_xvfb memory.sh 1280x720

# sample PID SECONDS FILE: one line a second, "t vmrss_kib rssanon_kib", until the time is up or the process ends
sample() {
  local pid=$1 seconds=$2 file=$3 t=0
  : >"$file"
  while [ "$t" -lt "$seconds" ] && [ -r "/proc/$pid/status" ]; do
    awk -v t="$t" '/^VmRSS:/ { r = $2 } /^RssAnon:/ { a = $2 } END { print t, r, a }' "/proc/$pid/status" >>"$file" 2>/dev/null || true
    sleep 1
    t=$((t + 1))
  done
}

# steady FILE: median VmRSS over the last two thirds of the samples; peak VmRSS (both KiB)
steady() {
  local n
  n=$(wc -l <"$1")
  tail -n $((n * 2 / 3)) "$1" | awk '{ print $2 }' | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'
  awk 'BEGIN { m = 0 } $2 > m { m = $2 } END { print m }' "$1"
}

echo "Bare window, $bare_seconds s..."
# It draws unthrottled and is stopped when the time is up.
"$bare" --frames 2000000000 --size 1280x720 >/dev/null 2>&1 &
bare_pid=$!
sample "$bare_pid" "$bare_seconds" "$work/bare"
kill "$bare_pid" 2>/dev/null || true; wait "$bare_pid" 2>/dev/null || true
read -r bare_steady bare_peak < <(steady "$work/bare" | paste -sd' ')

echo "Game in play, $minutes min..."
home=$work/home
mkdir -p "$home"
env HOME="$home" XDG_CONFIG_HOME="$home/.config" XDG_DATA_HOME="$home/.local/share" "${game_env[@]}" \
  "$game" --scene Level1 --seed 1 --size 1280x720 >"$work/game.log" 2>&1 &
game_pid=$!
# The player: Play on the start card, then drags from the board's middle towards its edges, and a click where
# "Play again" stands whenever a run is over (on the board that is just another press).
play() {
  local until=$1 i=0
  sleep 4
  xdotool mousemove 640 365 click 1
  while [ "$(date +%s)" -lt "$until" ] && kill -0 "$game_pid" 2>/dev/null; do
    xdotool mousemove $((300 + RANDOM % 680)) $((200 + RANDOM % 320)) mousedown 1 \
      mousemove $((100 + RANDOM % 1080)) $((100 + RANDOM % 520)) sleep 0.3 \
      mousemove $((100 + RANDOM % 1080)) $((100 + RANDOM % 520)) sleep 0.2 mouseup 1 2>/dev/null || true
    sleep 0.5
    i=$((i + 1))
    if [ $((i % 20)) -eq 0 ]; then xdotool mousemove 640 435 click 1 2>/dev/null || true; fi
  done
}
play $(($(date +%s) + minutes * 60)) &
player_pid=$!
sample "$game_pid" $((minutes * 60)) "$work/game"
kill "$player_pid" 2>/dev/null || true; wait "$player_pid" 2>/dev/null || true
[ -n "$samples" ] && cp "$work/game" "$samples"
kill -0 "$game_pid" 2>/dev/null || { echo "memory.sh: the game ended early:" >&2; cat "$work/game.log" >&2; exit 1; }
read -r game_steady game_peak < <(steady "$work/game" | paste -sd' ')

printf '%-12s %12s %12s\n' "" "steady MiB" "peak MiB"
printf '%-12s %12.1f %12.1f\n' bare "$(echo "$bare_steady / 1024" | bc -l)" "$(echo "$bare_peak / 1024" | bc -l)"
printf '%-12s %12.1f %12.1f\n' game "$(echo "$game_steady / 1024" | bc -l)" "$(echo "$game_peak / 1024" | bc -l)"
printf 'game / bare: steady %.2f, peak %.2f\n' "$(echo "$game_steady / $bare_steady" | bc -l)" "$(echo "$game_peak / $bare_peak" | bc -l)"

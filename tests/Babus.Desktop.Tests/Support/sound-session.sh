#!/usr/bin/env bash
# Plays the fixture scene into a private PulseAudio null sink and records the sink's monitor, clicking the music
# toggle and then the play button as a player would. Runs on the X display DISPLAY names; everything it starts it stops.
#   sound-session.sh WORKDIR DESKTOP_DLL
# XSERVER_PID, when set, is that display's server, which then runs ahead of other work with the session.
# Leaves WORKDIR/recording.raw (s16le mono 44100 Hz), WORKDIR/game.err and WORKDIR/events (seconds since the
# recording started at which each step was taken).
set -u
work=$1 dll=$2
for tool in pulseaudio parec pactl xdotool; do
  command -v "$tool" >/dev/null || { echo "missing $tool: install pulseaudio, pulseaudio-utils and xdotool" >&2; exit 3; }
done

# The sound path and the clicks must keep up on a busy machine: where allowed, the session and all it starts (the
# sound server, the recorder, the game with its audio thread) and the X server that carries the clicks run ahead of
# the other work.
renice -n -15 -p $$ ${XSERVER_PID:-} >/dev/null 2>&1 || true

mkdir -p "$work/run" "$work/config"
chmod 700 "$work/run"
export HOME=$work XDG_RUNTIME_DIR=$work/run XDG_CONFIG_HOME=$work/config PULSE_RUNTIME_PATH=$work/run/pulse
socket=$work/native
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; wait 2>/dev/null; }
trap cleanup EXIT

pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --log-target=stderr \
  -L "module-native-protocol-unix socket=$socket auth-anonymous=1" \
  -L "module-null-sink sink_name=babus_null rate=44100 channels=2" 2>"$work/pulse.err" &
pids+=($!)
export PULSE_SERVER=unix:$socket
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || { echo "the virtual sound server did not start" >&2; cat "$work/pulse.err" >&2; exit 4; }

parec -d babus_null.monitor --format=s16le --channels=1 --rate=44100 --raw >"$work/recording.raw" 2>"$work/parec.err" &
pids+=($!)
# The recording's clock: wait for its first bytes, then count from there.
for _ in $(seq 50); do [ -s "$work/recording.raw" ] && break; sleep 0.1; done
t0=$(date +%s.%N)
stamp() { awk -v now="$(date +%s.%N)" -v t0="$t0" -v what="$1" 'BEGIN { printf "%s %.3f\n", what, now - t0 }' >>"$work/events"; }

XDG_STATE_HOME="$work/state" dotnet "$dll" --verbose --scene fixture --size 1280x720 >"$work/game.out" 2>"$work/game.err" &
game=$!
pids+=($game)
for _ in $(seq 300); do grep -q "Sound check ready" "$work/game.err" && break; sleep 0.1; done
grep -q "Sound check ready" "$work/game.err" || { echo "the fixture never came up" >&2; cat "$work/game.err" >&2; exit 5; }
stamp ready
read -r toggle_x toggle_y < <(sed -n 's/.*MusicToggle \([0-9]*\),\([0-9]*\).*/\1 \2/p' "$work/game.err" | head -1)
read -r button_x button_y < <(sed -n 's/.*PlayButton \([0-9]*\),\([0-9]*\).*/\1 \2/p' "$work/game.err" | head -1)
window=
for _ in $(seq 100); do
  window=$(xdotool search --name '^Babus( [0-9][^ ]*)?$' | head -1)
  [ -n "$window" ] && break
  sleep 0.1
done
[ -n "$window" ] || { echo "the game's window was never found" >&2; exit 6; }

# Let the theme play past its loop point, switch the music off, wait, then click the button. Each press is held a moment: the
# window reads the mouse once a frame and a press shorter than a frame can be missed.
sleep 12
stamp toggle
xdotool mousemove --window "$window" "$toggle_x" "$toggle_y" mousedown 1; sleep 0.25; xdotool mouseup 1
sleep 2.5
stamp button
xdotool mousemove --window "$window" "$button_x" "$button_y" mousedown 1; sleep 0.25; xdotool mouseup 1
sleep 1.5
stamp end
kill "$game" 2>/dev/null
wait "$game" 2>/dev/null
exit 0

# What bench/startup.sh and bench/memory.sh share; sourced after they set $work (a scratch folder they remove).

# publish_both: the game and the bare window published as a player gets the game (Release, ReadyToRun, as both
# projects ask for); sets $game and $bare to their programs.
publish_both() {
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  echo "Publishing Release..."
  local rid=linux-x64
  dotnet publish -c Release -r "$rid" --self-contained false -nologo -v q -o "$work/publish/game" src/Babus.Desktop/Babus.Desktop.csproj >/dev/null
  dotnet publish -c Release -r "$rid" --self-contained false -nologo -v q -o "$work/publish/bare" bench/Babus.BareWindow/Babus.BareWindow.csproj >/dev/null
  game=$work/publish/game/Babus.Desktop
  bare=$work/publish/bare/Babus.BareWindow
}

# start_xvfb SCRIPT WxH: one X server for every run, on a display number it picks itself, so it never meets
# another server starting or stopping on the same number; sets $xvfb_pid and exports DISPLAY.
start_xvfb() {
  local script=$1 size=$2
  : >"$work/display"
  Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$work/display" ] && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.1; done
  local n
  n=$(tr -d '[:space:]' <"$work/display")
  if [ -z "$n" ] || ! kill -0 "$xvfb_pid" 2>/dev/null; then
    echo "$script: Xvfb did not start" >&2
    cat "$work/xvfb.log" >&2
    exit 1
  fi
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
  export DISPLAY=":$n"
}

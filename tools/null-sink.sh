# Sourced by test.sh and bench/run: start_null_sink gives the run a PulseAudio server whose default sink is a
# null sink (plays in real time into nothing, recordable from its monitor), unless one already answers. It uses
# the caller's need_pkg and registers its teardown in the caller's cleanup array.
start_null_sink() {
  command -v pactl >/dev/null 2>&1 && [ "$(pactl get-default-sink 2>/dev/null)" = null ] && return 0
  need_pkg pulseaudio pulseaudio pulseaudio-utils || return 0
  need_pkg parec pulseaudio-utils || return 0
  local dir; dir=$(mktemp -d)
  chmod 700 "$dir"
  export XDG_RUNTIME_DIR=$dir PULSE_SERVER=unix:$dir/pulse/native
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load=module-native-protocol-unix \
    --load="module-null-sink sink_name=null" >/dev/null 2>&1 || { echo "$(basename "$0"): pulseaudio did not start" >&2; return 0; }
  cleanup+=("pulseaudio --kill; rm -rf $dir")
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
}

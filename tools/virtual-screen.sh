# Sourced by test.sh and bench/run: start_virtual_screen gives the run an Xvfb screen when there is no display.
# Xvfb picks a free display number itself (-displayfd) and says which once it accepts connections, so runs started
# side by side never share, or kill, each other's screen. It uses the caller's need_pkg and registers its teardown
# in the caller's cleanup array.
start_virtual_screen() {
  [ -n "${DISPLAY:-}" ] && return 0
  need_pkg Xvfb xvfb xauth || return 1
  local said; said=$(mktemp)
  # -noreset: the server stays up between the games tests start one after another; a reset in between refuses
  # the next one.
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$said" >/dev/null 2>&1 &
  cleanup+=("kill $!; rm -f $said")
  for _ in $(seq 100); do [ -s "$said" ] && break; sleep 0.1; done
  [ -s "$said" ] || { echo "$(basename "$0"): Xvfb did not start" >&2; return 1; }
  export DISPLAY=":$(head -n 1 "$said")"
}

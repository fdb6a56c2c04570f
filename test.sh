#!/usr/bin/env bash
# Runs every test of the game. Desktop tests need a screen: without one, a virtual screen is started.
set -euo pipefail
cd "$(dirname "$0")"

need_pkg() { # command package...
  local cmd=$1; shift
  command -v "$cmd" >/dev/null 2>&1 && return 0
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing $* for the tests" >&2
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@" >/dev/null
  else
    echo "test.sh: '$cmd' is missing; install the packages: $*" >&2
    return 1
  fi
}

cleanup=()
trap 'for c in "${cleanup[@]}"; do eval "$c" || true; done' EXIT

. tools/virtual-screen.sh
start_virtual_screen

# A window test sends real key events to the game through the X test extension.
need_pkg xdotool xdotool || echo "test.sh: without xdotool the quick-key window test fails" >&2

# The import tests encode their own sound files; FLAC files are read through the system's libsndfile.
need_pkg sox sox
need_pkg lame lame
need_pkg oggenc vorbis-tools
need_pkg flac flac
ldconfig -p | grep -q 'libsndfile\.so\.1' || need_pkg /nonexistent/libsndfile libsndfile1

# A font test draws a Korean character from the system's fonts, found through fontconfig: a Korean font
# (Nanum, plain TrueType) is installed for it.
need_pkg fc-list fontconfig || true
fc-list ':charset=d55c' file 2>/dev/null | grep -q . || need_pkg /nonexistent/fonts-nanum fonts-nanum || true

# Sound tests play into a PulseAudio null sink (real time, recordable from its monitor); without a sound
# server one is started here for the run.
. tools/null-sink.sh
start_null_sink

log=$(mktemp)
cleanup+=("rm -f $log")
set +e
# One test project at a time: the real-time sound tests must not share the machine with the heavy game suites.
dotnet test Skyneck.slnx -c Release --nologo -m:1 "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line over every test project.
awk '/(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     } END { gsub(",", "", p); printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"

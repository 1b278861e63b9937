#!/bin/sh
# Runs a command in a virtual X display of its own and exits with the command's status:
#   tests/with-display.sh [-s "SERVER ARGS"] COMMAND [ARG ...]
# The window tests' own stand-in for xvfb-run, without its two chances to fail by itself on a
# busy machine: the server picks a free display itself (-displayfd) and says which once it takes
# connections, so servers started together never pick the same one; and no folder is made for an
# authority file (the server takes only local connections), so none can fail to be removed after
# the command (xvfb-run's exit 5, the command's own status lost). The server's output goes to
# $CRICKET_XVFB_LOG when set, and is shown when it cannot start.
set -u
server="-screen 0 1280x1024x24"
while [ $# -gt 0 ]; do
  case $1 in
    -a) shift ;; # xvfb-run's "pick a free display": what this always does
    -s) server=$2; shift 2 ;;
    --) shift; break ;;
    *) break ;;
  esac
done
[ $# -gt 0 ] || { echo "usage: with-display.sh [-s SERVER-ARGS] COMMAND [ARG ...]" >&2; exit 64; }

number=$(mktemp "${TMPDIR:-/tmp}/cricket-display.XXXXXX") || exit 70
log=${CRICKET_XVFB_LOG:-$number.log}
xvfb=
stop() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  xvfb=
  rm -f "$number" "$number.log"
}
trap stop EXIT
trap 'exit 129' HUP
trap 'exit 130' INT
trap 'exit 143' TERM

# A server that could not start (out of memory or processes under load, say) is started again.
for try in 1 2 3; do
  : > "$number"
  # shellcheck disable=SC2086 # the server's arguments are words, as xvfb-run takes them
  Xvfb -displayfd 3 $server -nolisten tcp 3> "$number" >> "$log" 2>&1 &
  xvfb=$!
  waited=0
  while [ ! -s "$number" ] && kill -0 "$xvfb" 2>/dev/null && [ $waited -lt 600 ]; do
    sleep 0.05
    waited=$((waited + 1))
  done
  display=$(cat "$number")
  [ -n "$display" ] && break
  kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null; xvfb=
done
if [ -z "$display" ]; then
  echo "with-display.sh: the X server did not start (3 tries):" >&2
  cat "$log" >&2 2>/dev/null
  exit 71
fi

DISPLAY=:$display "$@"
status=$?
exit $status

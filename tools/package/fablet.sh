#!/bin/sh
# Starts Fablet from the folder this launcher is in, wherever the folder was copied.
here="$(dirname "$(readlink -f "$0")")"
exec "$here/app/Fablet" "$@"

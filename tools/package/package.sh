#!/usr/bin/env bash
# Makes the packaged build: the app published self-contained and compiled ahead of time
# (ReadyToRun) into one folder, with a launcher, a desktop entry and the app's icons.
#
#   tools/package/package.sh [FOLDER]      (default: artifacts/fablet)
#
# The folder runs on its own on a Linux desktop, without the .NET SDK: start FOLDER/fablet, or
# run FOLDER/install-desktop-entry.sh once to add Fablet to the desktop's list of applications.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${1:-$root/artifacts/fablet}"

case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64) rid=linux-arm64 ;;
  *) echo "No package for this processor ($(uname -m))" >&2; exit 2 ;;
esac

# A folder left by an earlier package is replaced whole; any other folder is left alone.
if [ -e "$out" ] && [ ! -f "$out/.fablet-package" ]; then
  if [ -n "$(ls -A "$out" 2>/dev/null)" ]; then
    echo "$out exists and is not a Fablet package: choose an empty or new folder" >&2
    exit 2
  fi
fi
rm -rf "$out"
mkdir -p "$out"

dotnet publish "$root/src/App/Fablet.App.csproj" -c Release -r "$rid" --self-contained true \
  -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
  -o "$out/app" -nologo -v quiet

install -m 755 "$here/fablet.sh" "$out/fablet"
install -m 755 "$here/install-desktop-entry.sh" "$out/install-desktop-entry.sh"
install -m 644 "$here/org.fablet.app.desktop" "$out/org.fablet.app.desktop"
cp -R "$here/icons" "$out/icons"
echo "$rid" > "$out/.fablet-package"
echo "Fablet packaged in $out (start $out/fablet)"

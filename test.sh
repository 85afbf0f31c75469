#!/usr/bin/env bash
# Runs every test: headless engine and game tests, and the window tests under a virtual X display.
# Installs the Debian packages the window tests need when they are missing (needs root or sudo).
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth xdotool x11-utils strace libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "Installing: ${missing[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

dotnet build Swiftblade.sln -c Release -warnaserror
# One test assembly at a time: the window tests drive real windows and processes on the shared display.
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Swiftblade.sln -c Release --no-build -m:1 "$@"

#!/usr/bin/env bash
# Runs a published linux-x64 folder the way a player's machine would: as a new user, with the
# .NET SDK hidden, under a virtual screen; then lists every file the run wrote outside /tmp.
#   sudo bash packaging/try-clean.sh dist/miaojing-linux-x64.tar.gz
set -euo pipefail
archive="$(readlink -f "$1")"
user=miaojing-tryout
id "$user" >/dev/null 2>&1 || useradd -m "$user"
home="$(getent passwd "$user" | cut -d: -f6)"
rm -rf "$home/game" "$home/.local/share/miaojing"
mkdir -p "$home/game" && tar -xzf "$archive" -C "$home/game" --strip-components=1 && chown -R "$user:" "$home/game"
marker="$(mktemp)"
sleep 1
unshare -m bash -c "
  for d in /usr/share/dotnet /usr/lib/dotnet /opt/nuget /root; do [ -d \$d ] && mount -t tmpfs tmpfs \$d; done
  rm -f /tmp/.X99-lock
  runuser -u $user -- env -i HOME=$home PATH=/usr/bin:/bin \
    xvfb-run -n 99 -s '-screen 0 1280x720x24' $home/game/miaojing --windowed --screenshot $home/shot.png --frames 90
  echo \"exit code \$?\"
  command -v dotnet || echo 'no dotnet on this run'"
echo "written outside /tmp since the start:"
find / -xdev -newer "$marker" -type f -not -path '/proc/*' -not -path '/sys/*' -not -path '/tmp/*' -not -path '/var/tmp/*' -not -path '/dev/*' 2>/dev/null | grep -v -E '^/(var/log|var/lib/apt|run)/' || true
rm -f "$marker"

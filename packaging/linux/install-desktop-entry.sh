#!/bin/sh
# Adds Tavuko to the desktop's application menu for this user, pointing at the game in this folder.
# Run it again after moving the folder; --remove takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/tavuko.desktop" "$icons/256x256/apps/tavuko.png" "$icons/scalable/apps/tavuko.svg"
  echo "Tavuko's menu entry removed."
  exit 0
fi

mkdir -p "$apps" "$icons/256x256/apps" "$icons/scalable/apps"
cp "$here/tavuko.png" "$icons/256x256/apps/tavuko.png"
cp "$here/tavuko.svg" "$icons/scalable/apps/tavuko.svg"
# the entry runs this copy of the game, its path quoted and escaped as the entry format asks
exec_path=$(printf '%s' "$here/Tavuko" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
try_path=$(printf '%s' "$here/Tavuko" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    TryExec=*) printf 'TryExec=%s\n' "$try_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/tavuko.desktop" > "$apps/tavuko.desktop"
chmod 644 "$apps/tavuko.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Tavuko is in the application menu now ($apps/tavuko.desktop)."

#!/bin/sh
# Adds Tollimar to the desktop's application menu for this user: a desktop entry pointing at the
# program in this folder, and the icon in the user's icon theme. Run it again after moving the
# folder; "./install-desktop-entry.sh --remove" takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/tollimar.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  find "$data/icons/hicolor" -path '*/apps/tollimar.png' -delete 2>/dev/null || true
  echo "Tollimar removed from the application menu."
  exit 0
fi
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/tollimar.png" "$data/icons/hicolor/$size/apps/tollimar.png"
done
sed -e "s|^Exec=.*|Exec=\"$here/Tollimar\"|" -e "/^# /d" "$here/tollimar.desktop" >"$entry"
echo "Path=$here" >>"$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true
echo "Tollimar added to the application menu ($entry)."

#!/bin/sh
# Adds Tollimar to the desktop's application menu for this user: a desktop entry that starts the
# program in this folder, and the icon in the user's icon theme. Run it again after moving the
# folder; "./install-desktop-entry.sh --remove" takes both away again.
#
# The folder's name may hold any character (spaces, &, %, quotes, $, backslashes). The entry's
# Path (the working folder) and TryExec keys hold it as plain strings, where only backslashes and
# control characters are escaped. The Exec line names the program by its full path in quotes when
# the path needs no escape inside them; otherwise (%, $, `, ", a backslash or a control character,
# which launchers escape and unescape inconsistently) it starts ./Tollimar in the working folder.
set -eu
# The folder of this script, kept exactly (a trailing newline in a name would be lost by $(...)).
case $0 in */*) dir=${0%/*} ;; *) dir=. ;; esac
here=$(cd -- "$dir" && pwd && echo x)
here=${here%?x}
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/tollimar.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  find "$data/icons/hicolor" -path '*/apps/tollimar.png' -delete 2>/dev/null || true
  echo "Tollimar removed from the application menu."
  exit 0
fi

# A string value as a desktop entry holds it: backslash, newline, tab and carriage return
# escaped, a trailing space written as \s so that no reader trims it.
escape_string() {
  v="$1" awk 'BEGIN {
    s = ENVIRON["v"]; out = ""
    for (i = 1; i <= length(s); i++) {
      c = substr(s, i, 1)
      if (c == "\\") c = "\\\\"
      else if (c == "\n") c = "\\n"
      else if (c == "\t") c = "\\t"
      else if (c == "\r") c = "\\r"
      else if (c == " " && i == length(s)) c = "\\s"
      out = out c
    }
    printf "%s", out
  }'
}

[ -x "$here/Tollimar" ] || { echo "install-desktop-entry: no program Tollimar in $here" >&2; exit 1; }
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  [ -f "$dir/tollimar.png" ] || continue
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/tollimar.png" "$data/icons/hicolor/$size/apps/tollimar.png"
done

nl='
'
case $here in
  *[\"\`\$\\%]* | *"$nl"* | *"$(printf '\t')"* | *"$(printf '\r')"*) exec_line='env ./Tollimar' ;;
  *) exec_line="\"$here/Tollimar\"" ;;
esac
folder=$(escape_string "$here")
program=$(escape_string "$here/Tollimar")
tmp="$entry.tmp.$$"
cat >"$tmp" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Tollimar
GenericName=Puzzle game
Comment=Find the hidden cat in twenty small rooms
Comment[ja]=二十の小さな部屋に隠れた猫を探そう
Comment[fr]=Trouvez le chat caché dans vingt petites pièces
Comment[de]=Finde die versteckte Katze in zwanzig kleinen Zimmern
Comment[es]=Encuentra el gato escondido en veinte pequeñas habitaciones
Exec=$exec_line
Path=$folder
TryExec=$program
Icon=tollimar
Terminal=false
Categories=Game;LogicGame;
Keywords=cat;puzzle;point and click;escape;
StartupWMClass=Tollimar
EOF
chmod 755 "$tmp"
mv -f "$tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true
echo "Tollimar added to the application menu ($entry)."

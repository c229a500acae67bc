#!/bin/sh
# Adds Brambleton to your desktop's menu, pointing at the folder this script is in:
#   ./install-desktop-entry.sh            adds it (again, after the folder has moved)
#   ./install-desktop-entry.sh --remove   takes it away; progress and pictures stay where they are
set -eu

data=${XDG_DATA_HOME:-}
case $data in
  /*) ;;
  *) data=$HOME/.local/share ;; # unset, empty or relative: the desktop ignores it, so do we
esac
entry=$data/applications/brambleton.desktop
sizes="16 24 32 48 64 128 256 512"

refresh() {
  # Menus pick the change up by themselves; these only make it quicker where they exist.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

case ${1:-} in
  --remove)
    rm -f "$entry"
    for size in $sizes; do
      rm -f "$data/icons/hicolor/${size}x${size}/apps/brambleton.png"
    done
    refresh
    echo "Brambleton is no longer in your menu. Delete its folder to remove the game itself."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--remove]" >&2
    exit 64
    ;;
esac

here=$(cd -- "$(dirname -- "$0")" && pwd -P)
case $here in
  *"
"*)
    echo "The game's folder has a line break in its name, which a menu entry cannot hold: rename the folder and try again." >&2
    exit 1
    ;;
esac

# The Exec value is one argument in double quotes: inside them \ " ` $ take a backslash, % is written
# %% (it starts a field code), and then, as in every value of the file, each \ is written \\.
exec_value=$(printf '%s\n' "$here/Brambleton" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')

mkdir -p "$data/applications"
for size in $sizes; do
  icon=$here/icons/hicolor/${size}x${size}/apps/brambleton.png
  if [ -f "$icon" ]; then
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$icon" "$data/icons/hicolor/${size}x${size}/apps/brambleton.png"
  fi
done

# Written whole beside the old entry, then renamed over it, so a menu never reads half a file.
{
  while IFS= read -r line || [ -n "$line" ]; do
    case $line in
      Exec=*) printf 'Exec="%s"\n' "$exec_value" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done < "$here/brambleton.desktop"
} > "$entry.tmp"
mv -f "$entry.tmp" "$entry"
refresh
echo "Brambleton is in your menu now."

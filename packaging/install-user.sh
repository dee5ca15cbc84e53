#!/bin/sh
# Installs this published folder of the game for the current user: the menu entry, its icon and the
# software-centre description go under ~/.local/share (or $XDG_DATA_HOME), the entry starting the
# program in this folder. "install-user.sh --uninstall" takes them away again. Nothing is copied
# out of this folder but those three files: the game runs from where it is.
set -eu

id=example.rockhold.Rockhold
here=$(cd "$(dirname "$0")" && pwd)
app=$(dirname "$here")
data=${XDG_DATA_HOME:-${HOME:?HOME is not set}/.local/share}
entry="$data/applications/$id.desktop"
icon="$data/icons/hicolor/256x256/apps/$id.png"
metainfo="$data/metainfo/$id.metainfo.xml"

refresh() {
    # The menus and icon themes pick the change up by themselves too; these only make it immediate.
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$icon" "$metainfo"
    refresh
    echo "rockhold: removed the menu entry, icon and description from $data"
    exit 0
fi
if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 1
fi

# The launcher of this folder: the native one beside the program, else the program through dotnet.
if [ -x "$app/rockhold" ]; then
    command="\"$app/rockhold\""
elif [ -f "$app/rockhold.dll" ]; then
    command="dotnet \"$app/rockhold.dll\""
else
    echo "rockhold: $app holds no published game (no rockhold or rockhold.dll); run this script from the published folder's packaging/" >&2
    exit 1
fi
case "$app" in
    *[\"\`\$\\%]*)
        echo "rockhold: the folder $app has a quote, \$, \`, \\ or % in its path, which a menu entry cannot start; move the game to a plainer path" >&2
        exit 1 ;;
esac

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")" "$(dirname "$metainfo")"
# Escaped for sed's replacement: an & or a | in a folder name is taken as it is.
exec_line=$(printf '%s' "Exec=$command" | sed 's/[&|]/\\&/g')
sed "s|^Exec=.*|$exec_line|" "$here/$id.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
cp "$here/$id.png" "$icon"
cp "$here/$id.metainfo.xml" "$metainfo"
refresh
echo "rockhold: menu entry $entry"
echo "rockhold: icon $icon"
echo "rockhold: description $metainfo"

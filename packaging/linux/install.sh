#!/bin/sh
# Installs Swiftblade from this unpacked folder: the game into PREFIX/lib/swiftblade, a "swiftblade" command into PREFIX/bin,
# and the launcher entry, icons and AppStream data under PREFIX/share, so desktops list it with their other programs.
#   ./install.sh                  for this user (PREFIX is ~/.local)
#   sudo ./install.sh --prefix /usr/local
#   ./install.sh --uninstall      (add the same --prefix; saves and settings stay)
set -eu

id=org.swiftblade.Swiftblade
prefix="$HOME/.local"
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done

here=$(cd "$(dirname "$0")" && pwd)
lib="$prefix/lib/swiftblade"
share="$prefix/share"
sizes="16 24 32 48 64 128 256 512"

refresh() {
  # Menus and icon themes pick the change up by themselves too; these only make it immediate where the tools exist.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  touch "$share/icons/hicolor" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "$uninstall" = 1 ]; then
  rm -rf "$lib"
  [ -L "$prefix/bin/swiftblade" ] && rm -f "$prefix/bin/swiftblade"
  rm -f "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml" "$share/icons/hicolor/scalable/apps/$id.svg"
  for s in $sizes; do rm -f "$share/icons/hicolor/${s}x${s}/apps/$id.png"; done
  refresh
  echo "Swiftblade removed from $prefix (saves and settings are kept)."
  exit 0
fi

[ -x "$here/Swiftblade" ] || { echo "install.sh: run it from the unpacked Swiftblade folder" >&2; exit 1; }

rm -rf "$lib"
mkdir -p "$lib" "$prefix/bin" "$share/applications" "$share/metainfo"
for f in "$here"/*; do
  case "$(basename "$f")" in
    share|install.sh) ;;
    *) cp -R "$f" "$lib/" ;;
  esac
done
ln -sf "$lib/Swiftblade" "$prefix/bin/swiftblade"
# The launcher runs the game by its full path: ~/.local/bin is not on every desktop session's PATH.
sed "s|^Exec=.*|Exec=\"$lib/Swiftblade\"|" "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
mkdir -p "$share/icons"
cp -R "$here/share/icons/hicolor" "$share/icons/"
refresh

echo "Swiftblade installed in $lib: start it from the desktop's menu, or run $prefix/bin/swiftblade"
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH; the menu entry works without it)" ;;
esac

#!/bin/sh
# Installs Tower Runner for the current user: the program in ~/.local/lib/tower-runner, a
# tower-runner command in ~/.local/bin, an entry in the applications menu with its icons (hicolor,
# 32 to 512 px and scalable) and the AppStream metainfo that software centres read.
#   packaging/install.sh [published-folder]   publishes first when no folder is given
#   packaging/install.sh --uninstall          removes it again (saves and settings stay)
set -eu

id=net.towerrunner.TowerRunner
here=$(cd "$(dirname "$0")" && pwd)
share="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/tower-runner"
bin="$HOME/.local/bin"
apps="$share/applications"
icons="$share/icons/hicolor"
metainfo="$share/metainfo"
sizes="32 48 64 128 256 512"

refresh_caches() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    rm -f "$bin/tower-runner" "$apps/$id.desktop" "$metainfo/$id.metainfo.xml" "$icons/scalable/apps/$id.svg"
    for n in $sizes; do rm -f "$icons/${n}x$n/apps/$id.png"; done
    # What earlier versions of this script installed.
    rm -f "$apps/tower-runner.desktop" "$icons/128x128/apps/tower-runner.png"
    refresh_caches
    echo "Tower Runner is removed; your saves and settings are kept."
    exit 0
fi

# The program is built against glibc 2.35 (its raylib library asks for it): say so before copying anything.
need_glibc=2.35
if have=$(getconf GNU_LIBC_VERSION 2>/dev/null | sed -n 's/^glibc //p') && [ -n "$have" ]; then
    if [ "$(printf '%s\n%s\n' "$need_glibc" "$have" | sort -V | head -n1)" != "$need_glibc" ]; then
        echo "error: Tower Runner needs glibc $need_glibc or newer; this system has $have" >&2
        exit 1
    fi
fi

from="${1:-}"
if [ -z "$from" ]; then
    if [ -x "$here/../TowerRunner" ]; then
        from=$(cd "$here/.." && pwd)   # run from an unpacked release archive
    elif ! command -v dotnet >/dev/null 2>&1; then
        echo "error: give the published folder, or install the .NET SDK so that it can be published" >&2
        exit 1
    else
        repo=$(dirname "$here")
        dotnet publish "$repo/src/TowerRunner.Desktop" -p:PublishProfile=linux-x64
        from="$repo/artifacts/tower-runner-linux-x64"
    fi
fi
if [ ! -x "$from/TowerRunner" ]; then
    echo "error: $from has no TowerRunner program in it (publish it first)" >&2
    exit 1
fi

mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$metainfo" "$icons/scalable/apps"
# The new copy goes in whole before the old one goes: a failed copy leaves the old install as it was.
rm -rf "$lib.new"
cp -R "$from" "$lib.new"
# The installed copy can remove itself: ~/.local/lib/tower-runner/uninstall.sh.
if [ ! -f "$lib.new/packaging/install.sh" ]; then
    mkdir -p "$lib.new/packaging/icons"
    cp "$here/install.sh" "$here/$id.desktop" "$here/$id.metainfo.xml" "$lib.new/packaging/"
    cp "$here"/icons/* "$lib.new/packaging/icons/"
fi
printf '#!/bin/sh\n# Removes Tower Runner again; your saves and settings are kept.\nexec sh "$(dirname "$0")/packaging/install.sh" --uninstall\n' > "$lib.new/uninstall.sh"
chmod +x "$lib.new/uninstall.sh"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/TowerRunner" "$bin/tower-runner"
for n in $sizes; do
    mkdir -p "$icons/${n}x$n/apps"
    cp "$here/icons/${n}x$n.png" "$icons/${n}x$n/apps/$id.png"
done
cp "$here/icons/$id.svg" "$icons/scalable/apps/$id.svg"
cp "$here/$id.metainfo.xml" "$metainfo/$id.metainfo.xml"
rm -f "$apps/tower-runner.desktop" "$icons/128x128/apps/tower-runner.png"

# The path goes into the entry as it is; sed's own special characters are escaped first.
escape() { printf '%s' "$1" | sed 's/[\\&|]/\\&/g'; }
sed -e "s|@EXEC@|$(escape "$lib/TowerRunner")|" "$here/$id.desktop" > "$apps/$id.desktop"
refresh_caches

echo "Tower Runner is installed in $lib: start it from the applications menu or with $bin/tower-runner."

#!/bin/sh
# Installs Tower Runner for the current user: the program in ~/.local/lib/tower-runner, a
# tower-runner command in ~/.local/bin and an entry (with its icon) in the applications menu.
#   packaging/install.sh [published-folder]   publishes first when no folder is given
#   packaging/install.sh --uninstall          removes it again (saves and settings stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
repo=$(dirname "$here")
share="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/tower-runner"
bin="$HOME/.local/bin"
apps="$share/applications"
icons="$share/icons/hicolor/128x128/apps"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    rm -f "$bin/tower-runner" "$apps/tower-runner.desktop" "$icons/tower-runner.png"
    echo "Tower Runner is removed; your saves and settings are kept."
    exit 0
fi

from="${1:-}"
if [ -z "$from" ]; then
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "error: give the published folder, or install the .NET SDK so that it can be published" >&2
        exit 1
    fi
    dotnet publish "$repo/src/TowerRunner.Desktop" -p:PublishProfile=linux-x64
    from="$repo/artifacts/tower-runner-linux-x64"
fi
if [ ! -x "$from/TowerRunner" ]; then
    echo "error: $from has no TowerRunner program in it (publish it first)" >&2
    exit 1
fi

mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$icons"
# The new copy goes in whole before the old one goes: a failed copy leaves the old install as it was.
rm -rf "$lib.new"
cp -R "$from" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/TowerRunner" "$bin/tower-runner"
cp "$here/tower-runner.png" "$icons/tower-runner.png"

# Paths go into the entry as they are; sed's own special characters are escaped first.
escape() { printf '%s' "$1" | sed 's/[\\&|]/\\&/g'; }
sed -e "s|@EXEC@|$(escape "$lib/TowerRunner")|" -e "s|@ICON@|$(escape "$icons/tower-runner.png")|" \
    "$here/tower-runner.desktop" > "$apps/tower-runner.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi

echo "Tower Runner is installed in $lib: start it from the applications menu or with $bin/tower-runner."

#!/bin/sh
# Builds the release archive artifacts/tower-runner-<version>-linux-x64.tar.gz: the shipped program
# (native, self-contained), its licence and notices, and install.sh / uninstall.sh for the user.
#   packaging/release.sh [published-folder]   publishes first when no folder is given
set -eu

here=$(cd "$(dirname "$0")" && pwd)
repo=$(dirname "$here")
project="$repo/src/TowerRunner.Desktop"
version=$(dotnet msbuild "$project" -getProperty:Version -nologo 2>/dev/null | tr -d '[:space:]')
[ -n "$version" ] || { echo "error: could not read the version from $project" >&2; exit 1; }

from="${1:-}"
if [ -z "$from" ]; then
    dotnet publish "$project" -p:PublishProfile=linux-x64 -nologo -v:q
    from="$repo/artifacts/tower-runner-linux-x64"
fi
[ -x "$from/TowerRunner" ] || { echo "error: $from has no TowerRunner program in it (publish it first)" >&2; exit 1; }
if find "$from" -name '*.pdb' | grep -q .; then echo "error: $from holds .pdb files; the shipped folder has no symbols" >&2; exit 1; fi

name="tower-runner-$version-linux-x64"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
top="$stage/tower-runner-$version"
cp -R "$from" "$top"
mkdir -p "$top/packaging/icons"
cp "$here/install.sh" "$here/net.towerrunner.TowerRunner.desktop" "$here/net.towerrunner.TowerRunner.metainfo.xml" "$top/packaging/"
cp "$here"/icons/* "$top/packaging/icons/"
cp "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES" "$top/"
cat > "$top/install.sh" <<'SH'
#!/bin/sh
# Installs this copy of Tower Runner for the current user (the menu entry, its icons and a tower-runner command).
exec sh "$(dirname "$0")/packaging/install.sh" "$(cd "$(dirname "$0")" && pwd)"
SH
cat > "$top/uninstall.sh" <<'SH'
#!/bin/sh
# Removes Tower Runner again; your saves and settings are kept.
exec sh "$(dirname "$0")/packaging/install.sh" --uninstall
SH
chmod +x "$top/install.sh" "$top/uninstall.sh" "$top/packaging/install.sh"
cat > "$top/README" <<EOF2
Tower Runner $version for Linux x86-64

Run ./TowerRunner to play from here, or ./install.sh to put it in your applications menu
(with a tower-runner command in ~/.local/bin); ./uninstall.sh removes it again.
Needs glibc 2.35 or newer (Debian 12, Ubuntu 22.04, Fedora 36 and later) and OpenGL 3.3.
Your saves stay in ~/.local/share/tower-runner. LICENSE and THIRD-PARTY-NOTICES say who made what.
EOF2

mkdir -p "$repo/artifacts"
out="$repo/artifacts/$name.tar.gz"
# Fixed owner and order, so the same build gives the same archive.
tar --sort=name --owner=0 --group=0 --numeric-owner -C "$stage" -czf "$out" "tower-runner-$version"
echo "$out"

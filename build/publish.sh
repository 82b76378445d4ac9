#!/usr/bin/env bash
# Makes the builds players download: one zip per system, each a self-contained game that needs no .NET
# installed. Linux is compiled ahead of time to native code (NativeAOT: no JIT at start); Windows and
# macOS cannot be compiled that way from Linux, so theirs are ReadyToRun (precompiled, JIT as a fallback).
#
#   build/publish.sh [OUT_DIR] [RID...]     default: dist/ and linux-x64 win-x64 osx-arm64 osx-x64
#
# NativeAOT needs clang and zlib (Debian/Ubuntu: clang zlib1g-dev); they are installed when missing and
# this machine allows it.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

out="$(realpath -m "${1:-dist}")"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version="$(dotnet msbuild src/Plumo.Desktop -getProperty:Version)"
work="$(mktemp -d "${TMPDIR:-/tmp}/plumo-publish.XXXXXX")"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# The C compiler NativeAOT links with: clang, or a versioned clang-N when only that is installed.
native_compiler() {
    command -v clang 2>/dev/null || compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -n1
}

needs_native_tools() {
    [ -n "$(native_compiler)" ] && [ -e /usr/include/zlib.h ] && return 0
    command -v apt-get >/dev/null 2>&1 || { echo "publish: NativeAOT needs clang and zlib1g-dev" >&2; return 1; }
    local as_root=()
    [ "$(id -u)" -eq 0 ] || as_root=(sudo -n)
    echo "Installing for NativeAOT: clang zlib1g-dev"
    local wait=(-o DPkg::Lock::Timeout=300)
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get "${wait[@]}" update -qq &&
        "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get "${wait[@]}" install -y -qq --no-install-recommends clang zlib1g-dev >/dev/null
}

# The icon, drawn by the game itself, for the zips and the Linux desktop entry.
dotnet run --project src/Plumo.Desktop -c Release -- --export-icon "$work/plumo.png"

how_to_start() { # system, how to start it
    cat <<EOF
Plumo $version

Four teams of chickens, one arena, and a lot of paint. Steer your chicken with the left stick (WASD
or the arrow keys, or a gamepad) and aim and shoot with the right one (the mouse). The team that has
painted the largest share of the arena when the clock runs out wins.

To start it on $1:
$2

Nothing needs to be installed: the game carries its own .NET runtime. Your progress is kept in your
user's local application data folder (Plumo), or in the folder given with --data-dir DIR.
Run it with --help for every option, --version for the version.
EOF
}

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-*) needs_native_tools; compile=(-p:PublishAot=true "-p:CppCompilerAndLinker=$(native_compiler)") ;;
        *) compile=(-p:PublishReadyToRun=true -p:PublishTrimmed=true) ;;
    esac
    stage="$work/$rid/Plumo"
    echo "Publishing $rid (${compile[*]})"
    dotnet publish src/Plumo.Desktop -c Release -r "$rid" --self-contained \
        --artifacts-path "$work/artifacts" -p:PlayersBuild=true "${compile[@]}" -o "$stage" >"$work/$rid.log" 2>&1 ||
        { tail -n 30 "$work/$rid.log" >&2; echo "publish: $rid failed" >&2; exit 1; }
    cp "$work/plumo.png" "$stage/plumo.png"
    case "$rid" in
        linux-*)
            how_to_start Linux "  Unpack the zip, then in the Plumo folder run ./Plumo (or double-click it).
  ./install-desktop-entry.sh adds Plumo to your desktop's applications menu.
  The window needs OpenGL (Mesa: libgl1 libgl1-mesa-dri) and X11 or XWayland." >"$stage/README.txt"
            cat >"$stage/plumo.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Plumo
Comment=Four teams of chickens paint the arena in their colours
Exec=Plumo
Icon=plumo
Terminal=false
Categories=Game;ArcadeGame;
EOF
            cat >"$stage/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Plumo, from this folder, to the applications menu of the current user.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Plumo\"|" -e "s|^Icon=.*|Icon=$here/plumo.png|" "$here/plumo.desktop" >"$apps/plumo.desktop"
echo "Added $apps/plumo.desktop"
EOF
            chmod +x "$stage/install-desktop-entry.sh" "$stage/Plumo" ;;
        win-*)
            how_to_start Windows "  Unpack the zip, open the Plumo folder and double-click Plumo.exe." >"$stage/README.txt" ;;
        osx-*)
            how_to_start macOS "  Unpack the zip, then in Terminal, in the Plumo folder: ./Plumo
  The download is not signed: if macOS refuses to open it, run once
  xattr -dr com.apple.quarantine ." >"$stage/README.txt"
            chmod +x "$stage/Plumo" ;;
    esac
    zip="$out/Plumo-$version-$rid.zip"
    rm -f "$zip"
    (cd "$work/$rid" && zip -qr -X "$zip" Plumo)
    echo "  $zip ($(du -h "$zip" | cut -f1))"
done

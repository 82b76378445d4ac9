#!/usr/bin/env bash
# Runs the whole test suite. The window tests open a real window on a virtual X server: what they need
# (Xvfb, Mesa's OpenGL, a TrueType font) is installed first when it is missing and this machine
# allows it (apt-get as root or through sudo). When it cannot be installed, one line says why and the
# window tests are skipped; every other test still runs. Extra arguments go to `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
for pkg in libgl1 libgl1-mesa-dri fonts-dejavu-core; do
    command -v dpkg-query >/dev/null 2>&1 && ! installed "$pkg" && missing+=("$pkg")
done

# Why the window tests cannot run here, or empty when they can.
cannot=""
if [ ${#missing[@]} -gt 0 ]; then
    if ! command -v apt-get >/dev/null 2>&1; then
        cannot="no apt-get on this machine to install ${missing[*]}"
    elif [ "$(id -u)" -eq 0 ]; then
        as_root=()
    elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
        as_root=(sudo -n)
    else
        cannot="installing ${missing[*]} needs root or sudo without a password"
    fi
    if [ -z "$cannot" ]; then
        echo "Installing for the window tests: ${missing[*]}"
        log="$(mktemp)"
        if ! { "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq &&
               "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >"$log" 2>&1; then
            cannot="apt-get could not install ${missing[*]} ($(grep -m1 -E '^(E|Err):' "$log" || tail -n1 "$log"))"
        fi
        rm -f "$log"
        hash -r
        if [ -z "$cannot" ] && ! command -v Xvfb >/dev/null 2>&1; then
            cannot="xvfb was installed but Xvfb is not on the PATH ($PATH)"
        fi
    fi
fi

if [ -n "$cannot" ] && [ -n "${DISPLAY:-}" ]; then
    echo "The window tests use the display $DISPLAY: $cannot."
    unset PLUMO_SKIP_WINDOW_TESTS
elif [ -n "$cannot" ]; then
    echo "The window tests are skipped: $cannot."
    export PLUMO_SKIP_WINDOW_TESTS="$cannot"
else
    unset PLUMO_SKIP_WINDOW_TESTS
fi

exec dotnet test Plumo.sln "$@" < /dev/null

#!/usr/bin/env bash
# Proves a Linux release archive runs on a machine without .NET: unpacks it, hides every .NET install folder
# of this machine under an empty mount in a mount namespace of its own (for this one run, as root), clears
# DOTNET_ROOT, and there plays every scenario script headless with the release's executable, then opens its
# window under a virtual screen and writes a screenshot, which is checked afterwards (the right size, not one
# flat colour). To show the hiding works, a framework-dependent build of the game must fail to start in the
# same namespace.
#
#   tools/check-release.sh dist/sprout-VERSION-linux-x64.tar.gz [FRAMEWORK_DEPENDENT_EXECUTABLE]
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

archive=${1:?usage: tools/check-release.sh ARCHIVE [FRAMEWORK_DEPENDENT_EXECUTABLE]}
needs_dotnet=${2:-}
[ -f "$archive" ] || { echo "check-release: no archive $archive" >&2; exit 1; }
[ "$(id -u)" = 0 ] || { echo "check-release: a mount namespace needs root" >&2; exit 1; }
command -v unshare >/dev/null || { echo "check-release: unshare (util-linux) is missing" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "check-release: xvfb-run is missing (Debian's xvfb)" >&2; exit 1; }
unshare --mount --propagation private true 2>/dev/null ||
  { echo "check-release: this machine refuses a mount namespace (unshare --mount needs root with CAP_SYS_ADMIN)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
game=$(find "$work" -mindepth 2 -maxdepth 2 -type f -name sprout | head -1)
[ -x "$game" ] || { echo "check-release: the archive holds no executable 'sprout'" >&2; exit 1; }

# Every folder .NET is installed in: from the runtimes it lists, the real path of the dotnet on PATH, DOTNET_ROOT,
# and the usual places, so the game cannot fall back on any of them.
hide=()
add() { local d; d=$(readlink -f "$1" 2>/dev/null) || return 0; [ -d "$d" ] || return 0
        for h in "${hide[@]:-}"; do [ "$h" = "$d" ] && return 0; done; hide+=("$d"); }
if command -v dotnet >/dev/null; then
  while read -r line; do
    dir=${line##*[}; dir=${dir%]}; add "${dir%/shared/*}"
  done < <(dotnet --list-runtimes 2>/dev/null)
  add "$(dirname "$(readlink -f "$(command -v dotnet)")")"
fi
[ -n "${DOTNET_ROOT:-}" ] && add "$DOTNET_ROOT"
for d in /usr/share/dotnet /usr/lib/dotnet /usr/local/share/dotnet /opt/dotnet "$HOME/.dotnet"; do add "$d"; done
[ -f /etc/dotnet/install_location ] && add "$(head -1 /etc/dotnet/install_location)"
[ ${#hide[@]} -gt 0 ] || { echo "check-release: found no .NET install to hide; nothing would be proven" >&2; exit 1; }
echo "check-release: hiding ${hide[*]}"

shot="$work/screenshot.png"
scripts=("$root"/tests/scripts/*.play)
export CHECK_SCRIPTS="${scripts[*]}" CHECK_GAME="$game" CHECK_SHOT="$shot" CHECK_NEEDS_DOTNET="$needs_dotnet" CHECK_HOME="$work/home"
mkdir -p "$work/home"
env -u DOTNET_ROOT unshare --mount --propagation private sh -eu -c '
  for d in "$@"; do
    mount -t tmpfs -o size=1m,mode=755 none "$d"
    [ -z "$(ls -A "$d")" ] || { echo "check-release: $d is still visible" >&2; exit 1; }
  done
  [ -d /etc/dotnet ] && mount -t tmpfs -o size=1m none /etc/dotnet
  if dotnet --list-runtimes >/dev/null 2>&1; then echo "check-release: dotnet still runs here" >&2; exit 1; fi
  if [ -n "$CHECK_NEEDS_DOTNET" ]; then
    if "$CHECK_NEEDS_DOTNET" --help >/dev/null 2>&1; then
      echo "check-release: a framework-dependent build still starts: .NET is not hidden" >&2; exit 1
    fi
    echo "check-release: the framework-dependent build cannot start here, as it should not"
  fi
  # Each run keeps its settings and logs in the scratch folder.
  export HOME="$CHECK_HOME" XDG_CONFIG_HOME="$CHECK_HOME/config" XDG_DATA_HOME="$CHECK_HOME/data" XDG_CACHE_HOME="$CHECK_HOME/cache"
  for s in $CHECK_SCRIPTS; do
    rm -rf "$XDG_CONFIG_HOME"
    if ! out=$("$CHECK_GAME" --headless --script "$s" 2>&1); then
      printf "%s\n" "$out" >&2
      echo "check-release: the release build failed $s" >&2
      exit 1
    fi
    printf "%s\n" "$out" | tail -1
  done
  rm -rf "$XDG_CONFIG_HOME"
  xvfb-run -a -s "-screen 0 1280x1024x24" "$CHECK_GAME" --level 2 --screenshot "$CHECK_SHOT" --frames 30
' check-release "${hide[@]}"
dotnet run tools/check-screenshot.cs -- "$shot" 540 960
echo "check-release: $(basename "$archive") runs without .NET"

#!/usr/bin/env bash
# Builds the release archives: one self-contained game per platform, with its levels, the player's README and
# the licence notes, packed as dist/sprout-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows).
#
#   tools/package.sh                 linux-x64, win-x64 and osx-arm64
#   tools/package.sh linux-x64 ...   only these
#
# A platform whose runtime packs the package feed cannot give, or for which Raylib-cs carries no native raylib,
# is reported and skipped; the others are still built, and the script then exits 1. Each archive's folder is also left unpacked in dist/ (dist/RID/...).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

project=src/Sprout.Desktop/Sprout.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version 2>/dev/null | tr -d '[:space:]')
[ -n "$version" ] || version=0.0.0
dist="$root/dist"
mkdir -p "$dist"

# The .NET runtime's own licence and notices come from the runtime pack the publish used.
packages=${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list 2>/dev/null | sed -n 's/^global-packages: //p')}
packages=${packages:-$HOME/.nuget/packages}

failed=()
built=()

# The runtime version a publish took, read from its dependency list.
runtime_version() {
  sed -n 's/.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.[^/]*\/\([0-9][^"]*\)".*/\1/p' "$1" | head -1
}

zip_folder() { # zip_folder ARCHIVE FOLDER_NAME, run in the folder's parent
  if command -v zip >/dev/null 2>&1; then zip -qr -9 "$1" "$2"
  elif command -v python3 >/dev/null 2>&1; then python3 -m zipfile -c "$1" "$2"
  else echo "package: neither zip nor python3 is here to make $1" >&2; return 1
  fi
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*|osx-*|win-*) ;;
    *) echo "package: $rid is not a platform this script packs (linux-*, osx-*, win-*)" >&2; failed+=("$rid"); continue;;
  esac
  name="sprout-$version-$rid"
  out="$dist/$rid"
  publish="$out/publish"
  rm -rf "$out" "$dist/$name.tar.gz" "$dist/$name.zip"
  mkdir -p "$out"
  echo "package: publishing $rid"
  if ! dotnet publish "$project" -c Release -r "$rid" -o "$publish" >"$out/publish.log" 2>&1; then
    if grep -qE "NU1101|NU1102|NETSDK1083|NETSDK1094|NETSDK1095" "$out/publish.log"; then
      echo "package: $rid skipped: the package feed does not hold what a $rid release needs:" >&2
      grep -E "NU1101|NU1102|NETSDK1083|NETSDK1094|NETSDK1095" "$out/publish.log" | sed 's/^/  /' | sort -u | head -5 >&2
    else
      echo "package: $rid: the publish failed (the end of $out/publish.log):" >&2
      tail -20 "$out/publish.log" >&2
    fi
    failed+=("$rid")
    continue
  fi

  # The window library's native half must be there for this platform.
  if [ ! -f "$publish/libraylib.so" ] && [ ! -f "$publish/libraylib.dylib" ] && [ ! -f "$publish/raylib.dll" ]; then
    echo "package: $rid skipped: Raylib-cs carries no native raylib library for $rid" >&2
    failed+=("$rid")
    continue
  fi

  # Every trim warning must be one reviewed in packaging/trim-warnings.txt.
  unknown=$(grep -oE "warning IL[0-9]+: [^:]+:" "$out/publish.log" | sed -E 's/^warning (IL[0-9]+): (.*):$/\1 \2/' | sort -u |
            grep -vxF -f <(grep -vE '^(#|$)' packaging/trim-warnings.txt) || true)
  if [ -n "$unknown" ]; then
    echo "package: $rid: the trimmer warns of what packaging/trim-warnings.txt does not list; make sure the release" >&2
    echo "  keeps what these reach (and list them, with why, once it does):" >&2
    printf '  %s\n' "$unknown" >&2
    failed+=("$rid")
    continue
  fi

  stage="$out/$name"
  case "$rid" in
    osx-*) game="$stage/Sprout.app/Contents/MacOS"; docs="$stage";;
    *) game="$stage"; docs="$stage";;
  esac
  mkdir -p "$game"
  cp -R "$publish"/. "$game"/
  # The player starts "sprout" (Linux), "Sprout.exe" (Windows) or the app (macOS); the program inside finds
  # its libraries by its own name, whatever the launcher is called.
  case "$rid" in
    linux-*)
      mv "$game/Sprout.Desktop" "$game/sprout"
      cp packaging/linux/sprout.desktop packaging/linux/sprout.png packaging/linux/install-menu-entry.sh "$stage/"
      chmod +x "$stage/sprout" "$stage/install-menu-entry.sh";;
    win-*)
      mv "$game/Sprout.Desktop.exe" "$game/Sprout.exe";;
    osx-*)
      mv "$game/Sprout.Desktop" "$game/Sprout"
      chmod +x "$game/Sprout"
      mkdir -p "$stage/Sprout.app/Contents/Resources"
      cp packaging/macos/sprout.icns "$stage/Sprout.app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$stage/Sprout.app/Contents/Info.plist";;
  esac
  cp packaging/README.txt packaging/LICENSE.txt packaging/THIRD-PARTY-NOTICES.txt "$docs/"
  mkdir -p "$docs/licenses"
  cp packaging/licenses/* "$docs/licenses/"
  cp src/Sprout.Desktop/assets/fonts/LICENSE-DejaVu.txt "$docs/licenses/DejaVu-fonts-LICENSE.txt"
  rv=$(runtime_version "$publish/Sprout.Desktop.deps.json")
  pack="$packages/microsoft.netcore.app.runtime.$rid/$rv"
  if [ -n "$rv" ] && [ -f "$pack/LICENSE.TXT" ] && [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$docs/licenses/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$docs/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "package: $rid: the .NET runtime's licence files were not found in $pack" >&2
    failed+=("$rid")
    continue
  fi
  # Nothing for debugging, and only this platform's native libraries.
  find "$stage" -name '*.pdb' -delete
  (cd "$out" && case "$rid" in
    win-*) zip_folder "$dist/$name.zip" "$name";;
    *) tar -czf "$dist/$name.tar.gz" --owner=0 --group=0 "$name";;
  esac)
  archive=$(ls "$dist/$name".* | head -1)
  built+=("$archive")
  echo "package: $archive ($(du -h "$archive" | cut -f1), unpacked $(du -sh "$stage" | cut -f1))"
done

echo "package: built ${#built[@]} archive(s)"
for a in "${built[@]}"; do echo "  $a  $(stat -c %s "$a") bytes"; done
if [ ${#failed[@]} -gt 0 ]; then
  echo "package: not built: ${failed[*]}" >&2
  exit 1
fi

#!/usr/bin/env bash
# Builds self-contained packages of the game: they start without a .NET install, and each carries
# only its own platform's native libraries.
#
#   ./publish.sh                      linux-x64, win-x64 and osx-arm64
#   ./publish.sh linux-x64            only the platforms named
#   DIST=/some/dir ./publish.sh       put them somewhere else than dist/
#
# Each platform gets a folder dist/tavuko-VERSION-RID/ and an archive beside it: .tar.gz for Linux
# and macOS (it keeps the executable bit), .zip for Windows.
set -euo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
dist=${DIST:-dist}
version=$(git describe --tags --always --dirty 2>/dev/null || echo dev)
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)

# the kind of native code each platform runs, as file(1) names it
native_kind() {
  case "$1" in
    linux-*) echo 'ELF' ;;
    win-*) echo 'PE32' ;;
    osx-*) echo 'Mach-O' ;;
  esac
}

# fails when the folder holds native code of another platform (managed assemblies are the same everywhere)
check_natives() {
  local rid=$1 dir=$2 own bad=0
  own=$(native_kind "$rid")
  if ! command -v file >/dev/null 2>&1; then echo "publish: file(1) is missing, native libraries not checked" >&2; return 0; fi
  while IFS= read -r -d '' f; do
    local kind
    kind=$(file -b "$f")
    case "$kind" in
      *Mono/.Net\ assembly*) continue ;;
      ELF*|PE32*|Mach-O*) ;;
      *) continue ;;
    esac
    case "$kind" in
      "$own"*) ;;
      *) echo "publish: $rid carries another platform's native code: ${f#"$dir"/} ($kind)" >&2; bad=1 ;;
    esac
  done < <(find "$dir" -type f -print0)
  return $bad
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish: unknown platform '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  name="tavuko-$version-$rid"
  out="$dist/$name"
  rm -rf "$out" "$dist/$name.tar.gz" "$dist/$name.zip"
  echo "publish: $rid -> $out"
  dotnet publish src/Tavuko.Desktop/Tavuko.Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:DebugSymbols=false -p:SatelliteResourceLanguages=en -o "$out" -v quiet -nologo

  # native libraries ship their debug symbols; players do not need them
  find "$out" -name '*.pdb' -delete
  cp README.md "$out/README.md"
  case "$rid" in
    linux-*) cp packaging/linux/tavuko.desktop packaging/linux/tavuko.png packaging/linux/tavuko.svg \
                packaging/linux/install-desktop-entry.sh "$out/"
             chmod +x "$out/Tavuko" "$out/install-desktop-entry.sh" ;;
    osx-*) # an application bundle, so the game starts from the Finder: everything published goes
           # into Contents/MacOS beside the executable
           app="$out/Tavuko.app/Contents"
           mkdir -p "$app/MacOS" "$app/Resources"
           find "$out" -mindepth 1 -maxdepth 1 ! -name Tavuko.app ! -name README.md -exec mv {} "$app/MacOS/" \;
           cp packaging/macos/Info.plist "$app/Info.plist"
           cp packaging/macos/tavuko.icns "$app/Resources/tavuko.icns"
           cp -r "$app/MacOS/licenses" "$out/licenses"
           chmod +x "$app/MacOS/Tavuko" ;;
  esac

  # the package must not carry another platform's libraries
  check_natives "$rid" "$out"

  case "$rid" in
    win-*) archive="$dist/$name.zip"; ( cd "$dist" && python3 -m zipfile -c "$name.zip" "$name" ) ;;
    *) archive="$dist/$name.tar.gz"; tar -C "$dist" -czf "$archive" "$name" ;;
  esac
  echo "publish: $rid packed in $archive ($(du -h "$archive" | cut -f1), unpacked $(du -sh "$out" | cut -f1))"
done

#!/usr/bin/env bash
# Publishes Swiftblade's release builds and packs each as an archive named with the version:
#   ./release.sh                      linux-x64, win-x64 and osx-arm64 into ./release
#   ./release.sh --out DIR linux-x64  some of them, elsewhere
#   ./release.sh --no-check           skip trying the Linux archive (done when the host is Linux)
# Each build is self-contained (no .NET needed on the player's machine), one executable with the native raylib library,
# the Inter font and the licences beside it. The Linux archive also carries the launcher entry, icons, AppStream data and
# install.sh. The version is the build's one Version property (Directory.Build.props).
set -euo pipefail
cd "$(dirname "$0")"

# The runtime the builds carry: the packs of this version are the ones tried for all three systems.
runtime_version=10.0.12

out=release
check=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --no-check) check=0; shift ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "release.sh: unknown option or platform '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/Swiftblade/Swiftblade.csproj -getProperty:Version)
date=$(git log -1 --format=%cs 2>/dev/null || date +%F)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
package_version() { sed -n "s/.*PackageVersion Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" Directory.Packages.props; }
jitter=$(package_version Jitter2)
id=org.swiftblade.Swiftblade

mkdir -p "$out"
out=$(cd "$out" && pwd)
stage_root="$out/stage"
rm -rf "$stage_root"

for rid in "${rids[@]}"; do
  name="swiftblade-$version-$rid"
  stage="$stage_root/$name"
  echo "== $name"
  # Single file: the managed code and the runtime in one executable; native libraries stay beside it, where they load
  # without being unpacked to a temporary folder first. Ready-to-run code shortens start-up; symbols are embedded so a
  # stack trace names its lines.
  dotnet publish src/Swiftblade/Swiftblade.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=embedded \
    -p:RuntimeFrameworkVersion="$runtime_version" -o "$stage" -nologo -v:q

  sed "s/@VERSION@/$version/" packaging/README.txt > "$stage/README.txt"
  cp LICENSE "$stage/LICENSE.txt"
  mkdir -p "$stage/licenses"
  cp packaging/licenses/*.txt "$stage/licenses/"
  cp src/Swiftblade/Desktop/UI/Fonts/OFL.txt "$stage/licenses/Inter-OFL.txt"
  cp "$packages/jitter2/$jitter/LICENSE" "$stage/licenses/Jitter2.txt"
  cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$stage/licenses/Jitter2-third-party-notices.txt"
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  cp "$pack/LICENSE.TXT" "$stage/licenses/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-third-party-notices.txt"

  case "$rid" in
    linux-*)
      mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
      cp "packaging/linux/$id.desktop" "$stage/share/applications/"
      sed "s/@VERSION@/$version/; s/@DATE@/$date/" "packaging/linux/$id.metainfo.xml" > "$stage/share/metainfo/$id.metainfo.xml"
      cp -R packaging/linux/icons/hicolor "$stage/share/icons/"
      cp packaging/linux/install.sh "$stage/"
      ;;
  esac

  # Files as the packages shipped them carry odd modes: everything readable, only the programs executable.
  find "$stage" -type d -exec chmod 755 {} +
  find "$stage" -type f -exec chmod 644 {} +
  for exe in Swiftblade install.sh; do if [ -f "$stage/$exe" ]; then chmod 755 "$stage/$exe"; fi; done

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then (cd "$stage_root" && zip -qr -9 "$out/$name.zip" "$name")
      else (cd "$stage_root" && python3 -m zipfile -c "$out/$name.zip" "$name"); fi
      ;;
    *)
      tar -C "$stage_root" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
done
rm -rf "$stage_root"

# The Linux archive as a player gets it: unpacked into an empty folder, asked its version, run for a few seconds.
if [ "$check" = 1 ] && [ "$(uname -s)" = Linux ] && [ -f "$out/swiftblade-$version-linux-x64.tar.gz" ]; then
  try=$(mktemp -d)
  trap 'rm -rf "$try"' EXIT
  tar -C "$try" -xzf "$out/swiftblade-$version-linux-x64.tar.gz"
  game="$try/swiftblade-$version-linux-x64/Swiftblade"
  said=$("$game" --version)
  [ "$said" = "Swiftblade $version" ] || { echo "release.sh: the build says '$said', not version $version" >&2; exit 1; }
  if command -v xvfb-run >/dev/null 2>&1; then
    log="$try/run.log"
    xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames 120 --data-dir "$try/data" --capture "$try/shot.png" >"$log" 2>&1 \
      || { cat "$log" >&2; echo "release.sh: the Linux build did not run" >&2; exit 1; }
    if grep -q "Inter font not found" "$log"; then cat "$log" >&2; echo "release.sh: the Linux build lost its font" >&2; exit 1; fi
    [ -s "$try/shot.png" ] || { echo "release.sh: the Linux build drew nothing" >&2; exit 1; }
    echo "Linux build checked: version, 120 frames under Xvfb with its font"
  else
    echo "Linux build checked: version (no xvfb-run here to try a window)"
  fi
fi

ls -l "$out"/swiftblade-"$version"-*

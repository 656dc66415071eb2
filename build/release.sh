#!/usr/bin/env bash
# Makes every release of the game from this Linux machine, into release/ (or DIR):
#   cubefill-<version>-linux-x64/ and .tar.gz   compiled ahead of time (no .NET runtime needed), raylib's
#                                              library, levels, fonts, the stand-in plug-in and its video,
#                                              a .desktop entry and an icon
#   cubefill_<version>_amd64.deb               the same program under /usr/lib/cubefill, /usr/bin/cubefill,
#                                              the menu entry and icons in the standard places
#   cubefill-<version>-win-x64/ and .zip       Cubefill.exe, self-contained and trimmed, a windowed program
#   cubefill-<version>-osx-arm64/ and .zip     Cubefill.app for Apple silicon, self-contained and trimmed
#   cubefill-<version>-osx-x64/ and .zip       Cubefill.app for Intel Macs
# Each holds a README.txt for players and the licence texts of what it ships. Trim and AOT warnings stop
# the build like any other warning. Needs the .NET SDK (it fetches the Windows and macOS runtime packs
# from NuGet the first time), clang (or gcc) and zlib1g-dev for the native link, a JDK for the stand-in
# plug-in, ffmpeg for its video, zip, and dpkg-deb.
#
# Usage: bash build/release.sh [--output DIR] [--only TARGET[,TARGET...]]
#   TARGET: linux-x64, deb (needs linux-x64, made with it), win-x64, osx-arm64, osx-x64; all by default.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/release
targets=linux-x64,deb,win-x64,osx-arm64,osx-x64
while [ $# -gt 0 ]; do
  case $1 in
    --output) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    --only) targets=$2; shift 2 ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
wants() { [[ ",$targets," == *",$1,"* ]]; }
for t in ${targets//,/ }; do
  case $t in linux-x64|deb|win-x64|osx-arm64|osx-x64) ;; *) echo "release.sh: unknown target '$t' (try --help)" >&2; exit 2 ;; esac
done
# The package is made from the native Linux program.
if wants deb && ! wants linux-x64; then targets=linux-x64,$targets; fi

missing=()
command -v dotnet >/dev/null 2>&1 || missing+=("the .NET SDK (dotnet)")
if wants linux-x64; then
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || missing+=("a C toolchain for the native link (apt-get install clang)")
  [ -f /usr/include/zlib.h ] || missing+=("zlib headers (apt-get install zlib1g-dev)")
fi
command -v javac >/dev/null 2>&1 || [ -x "${JAVA_HOME:-/nonexistent}/bin/javac" ] || missing+=("a JDK for the stand-in plug-in (apt-get install default-jdk-headless)")
command -v ffmpeg >/dev/null 2>&1 || missing+=("ffmpeg for the stand-in's promotion video (apt-get install ffmpeg)")
if wants win-x64 || wants osx-arm64 || wants osx-x64; then command -v zip >/dev/null 2>&1 || missing+=("zip (apt-get install zip)"); fi
if wants deb; then command -v dpkg-deb >/dev/null 2>&1 || missing+=("dpkg-deb (apt-get install dpkg)"); fi
if [ "${#missing[@]}" -gt 0 ]; then
  printf 'release.sh: missing %s\n' "${missing[@]}" >&2
  exit 1
fi

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
project=$root/src/Desktop/Cubefill.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
# raylib's macOS library is built for this release of macOS and later (its LC_BUILD_VERSION; the bundle test checks).
macos_minimum=15.0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# publish RID ARGS...: the program for RID into $work/RID.
publish() {
  local rid=$1; shift
  dotnet publish "$project" -c Release -r "$rid" "$@" -nodeReuse:false --disable-build-servers -o "$work/$rid"
  for f in levels/01-first-line.level fonts/DejaVuSans.ttf fonts/LICENSE zorvilab-vesk-plugin.jar standin-promo.mp4 Assets/ZorviConfig.json; do
    [ -e "$work/$rid/$f" ] || { echo "release.sh: the $rid publish made no $f" >&2; exit 1; }
  done
}

# players_files DIR: the README for players and the licence texts of what every build ships.
players_files() {
  cp "$root/build/release/README.txt" "$1/README.txt"
  sed -i "s/VERSION/$version/g" "$1/README.txt"
  mkdir -p "$1/licenses"
  cp "$root/build/release/licenses/raylib.txt" "$1/licenses/"
  cp "$dotnet_root/LICENSE.txt" "$1/licenses/dotnet.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$1/licenses/dotnet-third-party-notices.txt"
}

# The game's own files of a managed publish, without the debug files and the crash dumper.
copy_managed() {
  (cd "$1" && tar --exclude='*.pdb' --exclude='*.dbg' --exclude='createdump*' -cf - .) | (cd "$2" && tar -xf -)
}

made=()

if wants linux-x64; then
  publish linux-x64 -p:PublishAot=true
  for f in Cubefill.Desktop libraylib.so; do
    [ -e "$work/linux-x64/$f" ] || { echo "release.sh: the publish made no $f" >&2; exit 1; }
  done
  name=cubefill-$version-linux-x64
  dir=$out/$name
  rm -rf "$dir" "$dir.tar.gz"
  mkdir -p "$dir"
  cp "$work/linux-x64/Cubefill.Desktop" "$dir/cubefill"
  cp -r "$work/linux-x64/libraylib.so" "$work/linux-x64/levels" "$work/linux-x64/fonts" "$work/linux-x64/Assets" \
    "$work/linux-x64/zorvilab-vesk-plugin.jar" "$work/linux-x64/standin-promo.mp4" "$dir/"
  cp "$root/build/release/cubefill.desktop" "$root/build/release/cubefill.svg" "$root/build/release/cubefill.png" "$dir/"
  players_files "$dir"
  tar -C "$out" -czf "$dir.tar.gz" "$name"
  made+=("$dir.tar.gz")
fi

if wants deb; then
  linux=$out/cubefill-$version-linux-x64
  deb=$work/deb
  lib=$deb/usr/lib/cubefill
  mkdir -p "$lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/cubefill" \
    "$deb/usr/share/icons/hicolor/scalable/apps" "$deb/usr/share/icons/hicolor/256x256/apps" "$deb/DEBIAN"
  cp -r "$linux/cubefill" "$linux/libraylib.so" "$linux/levels" "$linux/fonts" "$linux/Assets" \
    "$linux/zorvilab-vesk-plugin.jar" "$linux/standin-promo.mp4" "$lib/"
  # A launcher, not a link: the program finds its levels and fonts beside its own file.
  printf '#!/bin/sh\nexec /usr/lib/cubefill/cubefill "$@"\n' > "$deb/usr/bin/cubefill"
  cp "$root/build/release/cubefill.desktop" "$deb/usr/share/applications/"
  cp "$root/build/release/cubefill.svg" "$deb/usr/share/icons/hicolor/scalable/apps/"
  cp "$root/build/release/cubefill.png" "$deb/usr/share/icons/hicolor/256x256/apps/"
  cp "$linux/README.txt" "$deb/usr/share/doc/cubefill/README.txt"
  {
    echo "Cubefill $version"
    echo
    echo "Fonts (usr/lib/cubefill/fonts):"
    cat "$linux/fonts/LICENSE"
    echo
    cat "$linux/licenses/raylib.txt"
    echo
    echo ".NET runtime, built into usr/lib/cubefill/cubefill:"
    cat "$linux/licenses/dotnet.txt"
  } > "$deb/usr/share/doc/cubefill/copyright"
  chmod -R u=rwX,go=rX "$deb"
  chmod 755 "$deb/usr/bin/cubefill" "$lib/cubefill"
  # What the program and raylib load: the C library, OpenGL and X11 for the window (the window library
  # opens them at run time), ICU for text. The sound libraries, Java and FFmpeg are optional.
  cat > "$deb/DEBIAN/control" <<CONTROL
Package: cubefill
Version: $version
Architecture: amd64
Maintainer: Cubefill developers <cubefill@localhost>
Installed-Size: $(du -sk "$deb/usr" | cut -f1)
Depends: libc6 (>= 2.34), libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libicu72 | libicu74 | libicu76
Recommends: libasound2 | libpulse0
Suggests: default-jre-headless | java11-runtime-headless, ffmpeg
Section: games
Priority: optional
Homepage: https://cubefill.invalid/
Description: 3D fill puzzle: drag lines out of numbered blocks
 Each level is a board of cells with a few numbered blocks on it. Drag from a
 block in straight lines to lay out as many cells as its number says, and fill
 the whole board to win. Two fill modes, hints, undo and keyboard play.
 .
 A Java runtime is needed only for the publisher's plug-in, and FFmpeg only for
 promotion videos; the game plays without either.
CONTROL
  rm -f "$out/cubefill_${version}_amd64.deb"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/cubefill_${version}_amd64.deb" >/dev/null
  made+=("$out/cubefill_${version}_amd64.deb")
fi

if wants win-x64; then
  publish win-x64 --self-contained -p:PublishTrimmed=true
  name=cubefill-$version-win-x64
  dir=$out/$name
  rm -rf "$dir" "$dir.zip"
  mkdir -p "$dir"
  copy_managed "$work/win-x64" "$dir"
  # The program host finds its assembly by the name built into it, so the file may carry the game's name.
  mv "$dir/Cubefill.Desktop.exe" "$dir/Cubefill.exe"
  players_files "$dir"
  (cd "$out" && zip -qr "$name.zip" "$name")
  made+=("$dir.zip")
fi

for rid in osx-arm64 osx-x64; do
  wants $rid || continue
  publish $rid --self-contained -p:PublishTrimmed=true
  name=cubefill-$version-$rid
  dir=$out/$name
  app=$dir/Cubefill.app/Contents
  rm -rf "$dir" "$dir.zip"
  mkdir -p "$app/MacOS" "$app/Resources"
  copy_managed "$work/$rid" "$app/MacOS"
  mv "$app/MacOS/Cubefill.Desktop" "$app/MacOS/Cubefill"
  chmod 755 "$app/MacOS/Cubefill"
  cp "$root/build/release/cubefill.icns" "$app/Resources/cubefill.icns"
  cat > "$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Cubefill</string>
  <key>CFBundleExecutable</key><string>Cubefill</string>
  <key>CFBundleIconFile</key><string>cubefill.icns</string>
  <key>CFBundleIdentifier</key><string>com.cubefill.game</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Cubefill</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>LSMinimumSystemVersion</key><string>$macos_minimum</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  printf 'APPL????' > "$app/PkgInfo"
  players_files "$dir"
  # zip keeps the executable bits and, with -y, the links the runtime may hold.
  (cd "$out" && zip -qry "$name.zip" "$name")
  made+=("$dir.zip")
done

for f in "${made[@]}"; do echo "release: $f ($(du -h "$f" | cut -f1))"; done

#!/usr/bin/env bash
# Makes the native release of the game for linux-x64:
#   release/cubefill-<version>-linux-x64/         the program, its native library, levels, fonts, the
#                                                 stand-in plug-in and its video, a .desktop entry and an icon
#   release/cubefill-<version>-linux-x64.tar.gz   the same folder packed
# The program is compiled ahead of time (no .NET runtime needed to play it); trim and AOT warnings
# stop the build like any other warning. Needs the .NET SDK, clang (or gcc) and zlib1g-dev for the
# native link, a JDK for the stand-in plug-in, ffmpeg for its video and fonts-dejavu-core.
#
# Usage: bash build/release.sh [--output DIR]   (DIR instead of release/)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/release
while [ $# -gt 0 ]; do
  case $1 in
    --output) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done

fonts=/usr/share/fonts/truetype/dejavu
missing=()
command -v dotnet >/dev/null 2>&1 || missing+=("the .NET SDK (dotnet)")
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || missing+=("a C toolchain for the native link (apt-get install clang)")
[ -f /usr/include/zlib.h ] || missing+=("zlib headers (apt-get install zlib1g-dev)")
command -v javac >/dev/null 2>&1 || [ -x "${JAVA_HOME:-/nonexistent}/bin/javac" ] || missing+=("a JDK for the stand-in plug-in (apt-get install default-jdk-headless)")
command -v ffmpeg >/dev/null 2>&1 || missing+=("ffmpeg for the stand-in's promotion video (apt-get install ffmpeg)")
[ -f "$fonts/DejaVuSans.ttf" ] && [ -f "$fonts/DejaVuSans-Bold.ttf" ] || missing+=("the DejaVu fonts (apt-get install fonts-dejavu-core)")
if [ "${#missing[@]}" -gt 0 ]; then
  printf 'release.sh: missing %s\n' "${missing[@]}" >&2
  exit 1
fi

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
version=$(dotnet msbuild "$root/src/Desktop/Cubefill.Desktop.csproj" -getProperty:Version -nologo)
name=cubefill-$version-linux-x64
publish=$(mktemp -d)
trap 'rm -rf "$publish"' EXIT

dotnet publish "$root/src/Desktop/Cubefill.Desktop.csproj" -c Release -r linux-x64 -p:PublishAot=true \
  -nodeReuse:false --disable-build-servers -o "$publish"

for f in Cubefill.Desktop libraylib.so zorvilab-vesk-plugin.jar standin-promo.mp4 Assets/ZorviConfig.json; do
  [ -e "$publish/$f" ] || { echo "release.sh: the publish made no $f" >&2; exit 1; }
done

dir=$out/$name
rm -rf "$dir" "$dir.tar.gz"
mkdir -p "$dir/fonts"
cp "$publish/Cubefill.Desktop" "$dir/cubefill"
cp -r "$publish/libraylib.so" "$publish/levels" "$publish/Assets" \
  "$publish/zorvilab-vesk-plugin.jar" "$publish/standin-promo.mp4" "$dir/"
cp "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$dir/fonts/"
[ -f /usr/share/doc/fonts-dejavu-core/copyright ] && cp /usr/share/doc/fonts-dejavu-core/copyright "$dir/fonts/LICENSE"
cp "$root/build/release/cubefill.desktop" "$root/build/release/cubefill.svg" "$root/build/release/cubefill.png" "$dir/"

tar -C "$out" -czf "$dir.tar.gz" "$name"
echo "release: $dir"
echo "release: $dir.tar.gz ($(du -h "$dir.tar.gz" | cut -f1))"

#!/usr/bin/env bash
# Makes the game's package for players: a self-contained folder that runs without the .NET SDK,
# with the program, its native libraries, assets/ beside the program, the licences, the icon in the
# sizes desktop environments use (Linux: with the script that adds the game to the application
# menu; Windows: the program carries it) and a README for players.
#
#   scripts/publish.sh                 linux-x64: artifacts/package/tollimar-VERSION-linux-x64/ and .tar.gz
#   scripts/publish.sh --windows       win-x64:   artifacts/package/tollimar-VERSION-win-x64/ (and .zip when zip is installed)
#   scripts/publish.sh --out DIR       the package folders and archives go to DIR instead
#   scripts/publish.sh --no-aot        a plain self-contained build even where the native one can be made
#
# Linux uses the project's native (AOT) build when the project has one and clang is installed,
# else a self-contained build compiled ahead (ReadyToRun); Windows is always ReadyToRun, trimmed,
# and a GUI program, since the native build cannot be cross-compiled. The last line names the archive (or the folder).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

rid=linux-x64
out=artifacts/package
aot=auto
while [ $# -gt 0 ]; do
  case "$1" in
    --windows) rid=win-x64 ;;
    --out) out="$2"; shift ;;
    --no-aot) aot=no ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
  shift
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
name="tollimar-$version-$rid"
pkg="$out/$name"
rm -rf "$pkg" "$pkg.tar.gz" "$pkg.zip"
build=$(mktemp -d)
trap 'rm -rf "$build"' EXIT

# The native build needs the project's switch for it (NativeBuild: AOT for the program alone, as
# scripts/publish-aot.sh builds it) and clang.
if [ "$aot" = auto ]; then
  if [ "$rid" = linux-x64 ] && grep -q NativeBuild src/Desktop/Tollimar.Desktop.csproj && command -v clang >/dev/null 2>&1; then aot=yes; else aot=no; fi
fi
if [ "$aot" = yes ]; then
  kind="native (AOT)"
  flags=(-p:NativeBuild=true)
else
  kind="self-contained, ReadyToRun"
  flags=(--self-contained true -p:PublishReadyToRun=true -p:PublishSingleFile=false)
fi
# The icon, rasterised from the game's SVG icon: PNGs for the package, and for Windows an .ico
# that the program carries as its own icon.
icons="$build/icons"
dotnet run packaging/rasterize-icon.cs -- assets/Resources/Icon/AppIcon.svg "$icons" 16 24 32 48 64 128 256 512 \
  --ico "$build/tollimar.ico" >/dev/null
[ "$rid" = linux-x64 ] || flags+=(-p:WindowsIcon="$build/tollimar.ico")
echo "publish: building $rid, $kind"
dotnet publish src/Desktop/Tollimar.Desktop.csproj -c Release -r "$rid" "${flags[@]}" \
  -p:DebugType=none -p:GenerateDocumentationFile=false -o "$build/app" --nologo -v quiet -clp:ErrorsOnly

mkdir -p "$pkg"
cp -a "$build/app/." "$pkg/"
rm -f "$pkg"/*.pdb "$pkg"/*.dbg
# What a self-contained runtime carries for debuggers, crash dumps and other garbage collectors:
# a player's build is never started with them; nor does it speak HTTP/3 (msquic, see the project).
rm -f "$pkg"/msquic.dll "$pkg"/mscordbi.dll "$pkg"/mscordaccore*.dll "$pkg"/Microsoft.DiaSymReader.Native.*.dll "$pkg"/createdump.exe \
  "$pkg"/clrgc*.dll "$pkg"/libmscordbi.so "$pkg"/libmscordaccore.so "$pkg"/createdump "$pkg"/libclrgc*.so
# The game's data beside the program, where it looks first.
cp -a assets "$pkg/assets"
# Not for players: the developers' notes on each folder, and the scenes (with their sprites) that
# only the tests and benchmarks start.
find "$pkg/assets" -name README.md -delete
rm -rf "$pkg/assets/scenes/DesktopTest.scene.json" "$pkg/assets/scenes/FixtureTest.scene.json" \
  "$pkg/assets/scenes/Demo.scene.json" "$pkg/assets/Resources/DesktopTest" "$pkg/assets/Resources/Demo"

# Licences: the fonts', the libraries' (from the packages themselves where they carry one) and the runtime's.
lic="$pkg/licences"
mkdir -p "$lic/fonts" "$lic/libraries"
cp assets/fonts/OFL-*.txt "$lic/fonts/"
cp packaging/THIRD-PARTY-NOTICES.md "$lic/"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
if [ "$rid" = linux-x64 ]; then
  natives="skiasharp.nativeassets.linux.nodependencies/4.155.0 harfbuzzsharp.nativeassets.linux/14.4.0"
else
  natives="skiasharp.nativeassets.win32/4.155.0 harfbuzzsharp.nativeassets.win32/14.4.0"
fi
for p in skiasharp/4.155.0 skiasharp.harfbuzz/4.155.0 harfbuzzsharp/14.4.0 $natives; do
  for f in LICENSE.txt THIRD-PARTY-NOTICES.txt; do
    [ -f "$packages/$p/$f" ] && cp "$packages/$p/$f" "$lic/libraries/$(dirname "$p")-$f"
  done
done
sdk_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
for f in LICENSE.txt ThirdPartyNotices.txt; do
  [ -f "$sdk_root/$f" ] && cp "$sdk_root/$f" "$lic/dotnet-$f"
done

# Linux: the icon in the usual sizes, in the layout of the icon theme (hicolor) that
# install-desktop-entry.sh copies from, and one beside the program. (The Windows program carries it.)
if [ "$rid" = linux-x64 ]; then
  for png in "$icons"/*.png; do
    size=$(basename "$png" .png)
    mkdir -p "$pkg/icons/hicolor/$size/apps"
    cp "$png" "$pkg/icons/hicolor/$size/apps/tollimar.png"
  done
  cp "$icons/256x256.png" "$pkg/tollimar.png"
fi

if [ "$rid" = linux-x64 ]; then
  cp packaging/install-desktop-entry.sh "$pkg/install-desktop-entry.sh"
  chmod +x "$pkg/Tollimar" "$pkg/install-desktop-entry.sh"
  sed "s/@VERSION@/$version/g" packaging/README-players.md >"$pkg/README.md"
  tar -C "$out" -czf "$pkg.tar.gz" "$name"
  echo "publish: $pkg.tar.gz"
else
  sed "s/@VERSION@/$version/g" packaging/README-players.md >"$pkg/README.md"
  if command -v zip >/dev/null 2>&1; then
    (cd "$out" && zip -qr "$name.zip" "$name")
    echo "publish: $pkg.zip"
  else
    echo "publish: $pkg"
  fi
fi

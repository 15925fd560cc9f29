#!/usr/bin/env bash
# Builds the installable game from a checkout:
#   DIR/publish/RID/                      self-contained publish (no .NET SDK or runtime needed to run it)
#   DIR/zestrove-VERSION-linux-x64.tar.gz the Linux publish in one folder
#   DIR/zestrove_VERSION_amd64.deb        installs under /opt/zestrove, `zestrove` on the PATH,
#                                         desktop entry, hicolor icons, AppStream metadata
#   DIR/zestrove-VERSION-win-x64.zip      the Windows publish
#   DIR/zestrove-VERSION-osx-arm64.tar.gz the macOS (Apple silicon) publish
# and prints each archive's native libraries.
#
# usage: tools/package.sh [--out DIR] [--rid RID]...   (default: dist, all three systems)
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --rid) rids+=("$2"); shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
app_id=com.zestrove.game
project=src/Zestrove.Desktop/Zestrove.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version | tr -d '[:space:]')
# Archive times come from the last commit, so the same checkout packs the same bytes.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)

# The native libraries each system's build must carry (MonoGame's SDL2 and OpenAL).
required_natives() {
  case "$1" in
    linux-*) echo "libSDL2-2.0.so.0 libopenal.so" ;;
    win-*) echo "SDL2.dll openal.dll" ;;
    osx-*) echo "libSDL2-2.0.0.dylib libopenal.dylib" ;;
  esac
}

# Native (not .NET) libraries in a publish folder, one per line with what `file` says of it.
list_natives() {
  local dir=$1
  find "$dir" -maxdepth 1 -type f \( -name '*.so' -o -name '*.so.*' -o -name '*.dylib' -o -name '*.dll' \) -printf '%f\n' | sort |
    while read -r f; do
      local what
      what=$(file -b "$dir/$f")
      case "$what" in
        *"Mono/.Net assembly"*) continue ;;
        *universal*) what="Mach-O universal binary ($(grep -oE 'arm64|x86_64' <<<"$what" | sort -u | paste -sd' ' -))" ;;
      esac
      printf '    %-44s %s\n' "$f" "${what%%,*}"
    done
}

# The languages of the game's texts: English and one per translated catalogue (Catalogue.TAG.resx).
catalogue_languages=en$(for f in src/Zestrove.Game/Language/Catalogue.*.resx; do f=${f##*/Catalogue.}; printf ';%s' "${f%.resx}"; done)

# The font the game falls back to for the characters its main font lacks (Japanese, Chinese): Debian's
# Droid Sans Fallback, copied with its licence into the publish's fonts/ (never committed).
fallback_font=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
fallback_licence=/usr/share/doc/fonts-droid-fallback/copyright
bundle_fallback_font() {
  [ -f "$fallback_font" ] && [ -f "$fallback_licence" ] ||
    { echo "package.sh: $fallback_font missing (apt-get install fonts-droid-fallback)" >&2; exit 1; }
  install -D -m 644 "$fallback_font" "$1/fonts/DroidSansFallbackFull.ttf"
  install -m 644 "$fallback_licence" "$1/fonts/DroidSansFallbackFull.copyright"
}

publish() {
  local rid=$1 dir=$out/publish/$1
  echo "== publish $rid"
  rm -rf "$dir"
  # Satellite resources only for the languages of the game's own catalogue (not every one a library ships).
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    "-p:SatelliteResourceLanguages=${catalogue_languages//;/%3B}" -p:DebugType=none -p:DebugSymbols=false \
    -o "$dir" -v quiet -nologo
  for tag in ${catalogue_languages//;/ }; do
    [ "$tag" = en ] || [ -f "$dir/$tag/Zestrove.Game.resources.dll" ] || { echo "package.sh: $rid publish lacks the $tag texts" >&2; exit 1; }
  done
  bundle_fallback_font "$dir"
  for lib in $(required_natives "$rid"); do
    [ -f "$dir/$lib" ] || { echo "package.sh: $rid publish lacks $lib" >&2; exit 1; }
  done
  [ -f "$dir/assets/icons/zestrove_512.png" ] || { echo "package.sh: $rid publish lacks the assets" >&2; exit 1; }
}

pack_tar() {
  local rid=$1 name=zestrove-$version-$1
  local stage=$out/stage/$name
  rm -rf "$stage" && mkdir -p "$stage" && cp -a "$out/publish/$rid/." "$stage/"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
  rm -rf "$stage"
  echo "$out/$name.tar.gz"
}

pack_zip() {
  local rid=$1 name=zestrove-$version-$1
  rm -f "$out/$name.zip"
  local stage=$out/stage/$name
  rm -rf "$stage" && mkdir -p "$stage" && cp -a "$out/publish/$rid/." "$stage/"
  find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  (cd "$out/stage" && find "$name" -print | sort | zip -q -X -@ "$out/$name.zip")
  rm -rf "$stage"
  echo "$out/$name.zip"
}

pack_deb() {
  local root=$out/stage/deb deb=$out/zestrove_${version}_amd64.deb
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/opt/zestrove" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/metainfo" "$root/usr/share/doc/zestrove"
  cp -a "$out/publish/linux-x64/." "$root/opt/zestrove/"
  # The launcher runs the game where it lies; it finds its assets and settings.json beside itself
  # and keeps the player's data in $XDG_DATA_HOME/Zestrove (or ~/.local/share/Zestrove).
  ln -s /opt/zestrove/Zestrove "$root/usr/bin/zestrove"
  for size in 32 48 64 128 256 512; do
    install -D -m 644 "assets/icons/zestrove_$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  install -m 644 "packaging/linux/$app_id.desktop" "$root/usr/share/applications/$app_id.desktop"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "packaging/linux/$app_id.metainfo.xml" \
    > "$root/usr/share/metainfo/$app_id.metainfo.xml"
  install -m 644 packaging/linux/copyright "$root/usr/share/doc/zestrove/copyright"

  find "$root" -type d -exec chmod 755 {} +
  find "$root" -type f -exec chmod 644 {} +
  chmod 755 "$root/opt/zestrove/Zestrove" "$root/opt/zestrove/createdump"

  local size
  size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/linux/control > "$root/DEBIAN/control"
  find "$root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +

  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$root/usr/share/applications/$app_id.desktop"
  else echo "warning: desktop-file-validate not installed (apt-get install desktop-file-utils); desktop entry not checked"; fi
  if command -v appstreamcli >/dev/null; then
    # Offline: the screenshot's address is not fetched.
    appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/$app_id.metainfo.xml"
    # The whole tree: the metadata's desktop entry and icons are where it says.
    appstreamcli validate-tree --no-net "$root" >/dev/null
  else echo "warning: appstreamcli not installed (apt-get install appstream); metadata not checked"; fi

  rm -f "$deb"
  dpkg-deb --root-owner-group -Zxz -z6 --build "$root" "$deb" >/dev/null
  rm -rf "$root"
  echo "$deb"
}

for rid in "${rids[@]}"; do publish "$rid"; done
echo
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) pack_tar "$rid"; pack_deb ;;
    win-*) pack_zip "$rid" ;;
    *) pack_tar "$rid" ;;
  esac
  echo "  native libraries of $rid:"
  list_natives "$out/publish/$rid"
done
rm -rf "$out/stage"

#!/usr/bin/env bash
# Builds the installable game from a checkout:
#   DIR/publish/RID/                       self-contained publish (no .NET SDK or runtime needed to run it),
#                                          with the licence notices and the font
#   DIR/zestrove-VERSION-linux-x64.tar.gz  the Linux publish in one folder
#   DIR/zestrove_VERSION_amd64.deb         the game under /usr/lib/games/zestrove, `zestrove` in /usr/games,
#                                          desktop entry, hicolor icons, AppStream metadata, man page
#   DIR/zestrove-VERSION-win-x64.zip       Zestrove.exe (one file) beside its native libraries and assets
#   DIR/zestrove-VERSION-osx-arm64.tar.gz  Zestrove.app for Apple silicon
# and prints each archive's native libraries. Each system builds in a fresh intermediate folder of its
# own (DIR/build/RID), so what was built in the checkout before cannot reach the packages.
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
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
app_id=com.zestrove.game
project=src/Zestrove.Desktop/Zestrove.Desktop.csproj
version=$(tools/changelog.sh version)
# Archive times come from the last commit, so the same checkout packs the same bytes.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
# The font the screens were laid out with, from Debian's fonts-dejavu-core (never committed).
font_name=DejaVuSans-Bold.ttf
font_source=/usr/share/fonts/truetype/dejavu/$font_name
[ -f "$font_source" ] || { echo "package.sh: $font_source not found (apt-get install fonts-dejavu-core)" >&2; exit 1; }
# The font text falls back to for the characters DejaVu lacks (Japanese, Chinese), from Debian's fonts-droid-fallback.
fallback_name=DroidSansFallbackFull.ttf
fallback_dir=share/fonts/truetype/droid
fallback_source=/usr/$fallback_dir/$fallback_name
[ -f "$fallback_source" ] || { echo "package.sh: $fallback_source not found (apt-get install fonts-droid-fallback)" >&2; exit 1; }
# The languages of the game's texts: English and one per translated catalogue (Catalogue.TAG.resx).
catalogue_languages=en$(for f in src/Zestrove.Game/Language/Catalogue.*.resx; do f=${f##*/Catalogue.}; printf ';%s' "${f%.resx}"; done)

# The native libraries each system's build must carry (MonoGame's SDL2 and OpenAL).
required_natives() {
  case "$1" in
    linux-*) echo "libSDL2-2.0.so.0 libopenal.so" ;;
    win-*) echo "SDL2.dll openal.dll" ;;
    osx-*) echo "libSDL2-2.0.0.dylib libopenal.dylib" ;;
  esac
}

# Native (not .NET) libraries in a folder, one per line with what `file` says of it.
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

publish() {
  local rid=$1 dir=$out/publish/$1 build=$out/build/$1
  echo "== publish $rid"
  rm -rf "$dir" "$build"
  local extra=()
  # Windows users get one Zestrove.exe beside its native libraries and assets. The bundle is compressed:
  # Wine cannot map the runtime's own libraries out of an uncompressed bundle.
  case "$rid" in win-*) extra+=(-p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true) ;; esac
  # Satellite resources only for the languages of the game's own catalogue (not every one a library ships).
  # ContinuousIntegrationBuild: source paths in the binaries are /_/..., not the builder's checkout.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    "-p:SatelliteResourceLanguages=${catalogue_languages//;/%3B}" -p:DebugType=none -p:DebugSymbols=false -p:ContinuousIntegrationBuild=true \
    "${extra[@]}" --artifacts-path "$build" -o "$dir" -v quiet -nologo
  rm -rf "$build"
  for lib in $(required_natives "$rid"); do
    [ -f "$dir/$lib" ] || { echo "package.sh: $rid publish lacks $lib" >&2; exit 1; }
  done
  [ -f "$dir/assets/icons/zestrove_512.png" ] || { echo "package.sh: $rid publish lacks the assets" >&2; exit 1; }
  # Windows' one file holds the translations inside; elsewhere they lie in a folder per language.
  case "$rid" in
    win-*) ;;
    *) for tag in ${catalogue_languages//;/ }; do
         [ "$tag" = en ] || [ -f "$dir/$tag/Zestrove.Game.resources.dll" ] || { echo "package.sh: $rid publish lacks the $tag texts" >&2; exit 1; }
       done ;;
  esac
  # Debian's SDL build ships stripped; MonoGame's does not.
  case "$rid" in
    linux-*) find "$dir" -maxdepth 1 -type f -name '*.so*' | sort | while read -r so; do
               if file -b "$so" | grep -q 'not stripped'; then strip --strip-unneeded "$so"; fi; done ;;
  esac
  install -D -m 644 "$font_source" "$dir/fonts/$font_name"
  install -D -m 644 "$fallback_source" "$dir/fonts/$fallback_name"
  tools/notices.sh write "$rid" "$dir/NOTICES.txt"
  (cd "$dir" && find . -type f | sed 's|^\./||') | tools/notices.sh check >&2 || { echo "package.sh: $rid ships a library without a notice" >&2; exit 1; }
}

# Files in a stage get the commit's time, so archives of one checkout are byte for byte the same.
settle() { find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }

tar_of() { # tar_of STAGE_PARENT NAME ARCHIVE
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$1" -cf - "$2" | gzip -9n >"$3"
}

pack_tar() {
  local rid=$1 name=zestrove-$version-$1
  local stage=$out/stage/$name
  rm -rf "$stage" && mkdir -p "$stage" && cp -a "$out/publish/$rid/." "$stage/"
  tar_of "$out/stage" "$name" "$out/$name.tar.gz"
  rm -rf "$stage"
  echo "$out/$name.tar.gz"
}

# macOS: Zestrove.app with the game in Contents/MacOS and the icon in Contents/Resources.
pack_app() {
  local rid=$1 name=zestrove-$version-$1
  local stage=$out/stage/$name app=$out/stage/$name/Zestrove.app
  rm -rf "$stage" && mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$out/publish/$rid/." "$app/Contents/MacOS/"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  install -m 644 assets/icons/zestrove.icns "$app/Contents/Resources/zestrove.icns"
  tar_of "$out/stage" "$name" "$out/$name.tar.gz"
  rm -rf "$stage"
  echo "$out/$name.tar.gz"
}

pack_zip() {
  local rid=$1 name=zestrove-$version-$1
  rm -f "$out/$name.zip"
  local stage=$out/stage/$name
  rm -rf "$stage" && mkdir -p "$stage" && cp -a "$out/publish/$rid/." "$stage/"
  settle "$stage"
  (cd "$out/stage" && find "$name" -print | sort | zip -q -X -@ "$out/$name.zip")
  rm -rf "$stage"
  echo "$out/$name.zip"
}

pack_deb() {
  local root=$out/stage/deb deb=$out/zestrove_${version}_amd64.deb
  local lib=usr/lib/games/zestrove doc=usr/share/doc/zestrove
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/$lib" "$root/usr/games" "$root/usr/share/applications" \
    "$root/usr/share/metainfo" "$root/$doc" "$root/usr/share/man/man6"
  cp -a "$out/publish/linux-x64/." "$root/$lib/"
  # The launcher runs the game where it lies; it finds its assets and settings.json beside itself
  # and keeps the player's data in $XDG_DATA_HOME/Zestrove (or ~/.local/share/Zestrove).
  ln -s "../lib/games/zestrove/Zestrove" "$root/usr/games/zestrove"
  # Debian has the font already: the package points at fonts-dejavu-core's file instead of a copy.
  ln -sf "../../../../share/fonts/truetype/dejavu/$font_name" "$root/$lib/fonts/$font_name"
  ln -sf "../../../../$fallback_dir/$fallback_name" "$root/$lib/fonts/$fallback_name"
  mv "$root/$lib/NOTICES.txt" "$root/$doc/NOTICES.txt"
  gzip -9n "$root/$doc/NOTICES.txt"
  for size in 32 48 64 128 256 512; do
    install -D -m 644 "assets/icons/zestrove_$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  install -m 644 "packaging/linux/$app_id.desktop" "$root/usr/share/applications/$app_id.desktop"
  local releases
  releases=$(tools/changelog.sh appstream)
  awk -v r="$releases" '{ if ($0 ~ /^ *@RELEASES@$/) print "  " r; else print }' "packaging/linux/$app_id.metainfo.xml" \
    > "$root/usr/share/metainfo/$app_id.metainfo.xml"
  tools/notices.sh debian-copyright >"$root/$doc/copyright"
  tools/changelog.sh debian | gzip -9n >"$root/$doc/changelog.gz"
  gzip -9n <packaging/linux/zestrove.6 >"$root/usr/share/man/man6/zestrove.6.gz"
  install -D -m 644 packaging/linux/lintian-overrides "$root/usr/share/lintian/overrides/zestrove"

  find "$root" -type d -exec chmod 755 {} +
  find "$root" -type f -exec chmod 644 {} +
  chmod 755 "$root/$lib/Zestrove" "$root/$lib/createdump"

  local size
  size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/linux/control > "$root/DEBIAN/control"
  settle "$root"

  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$root/usr/share/applications/$app_id.desktop"
  else echo "warning: desktop-file-validate not installed (apt-get install desktop-file-utils); desktop entry not checked"; fi
  if command -v appstreamcli >/dev/null; then
    # Offline: the screenshot's address is not fetched. AppStream before 1.0 (Debian 12's 0.16) does not
    # know the current <developer> element yet and says so as an info; anything else fails.
    local said
    said=$(appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/$app_id.metainfo.xml" 2>&1) || { echo "$said" >&2; exit 1; }
    if grep -E '^[EWIP]: ' <<<"$said" | grep -vq 'unknown-tag developer$'; then echo "$said" >&2; exit 1; fi
    # The whole tree: the metadata's desktop entry and icons are where it says.
    appstreamcli validate-tree --no-net "$root" >/dev/null
  else echo "warning: appstreamcli not installed (apt-get install appstream); metadata not checked"; fi

  rm -f "$deb"
  dpkg-deb --root-owner-group -Zxz -z6 --build "$root" "$deb" >/dev/null
  rm -rf "$root"
  echo "$deb"
}

for rid in "${rids[@]}"; do publish "$rid"; done
rm -rf "$out/build"
echo
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) pack_tar "$rid"; pack_deb ;;
    win-*) pack_zip "$rid" ;;
    osx-*) pack_app "$rid" ;;
    *) pack_tar "$rid" ;;
  esac
  echo "  native libraries of $rid:"
  list_natives "$out/publish/$rid"
done
rm -rf "$out/stage"

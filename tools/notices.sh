#!/usr/bin/env bash
# The licence notices of what the packages ship, from packaging/notices/components.
#   tools/notices.sh write RID OUT    writes OUT (NOTICES.txt): each component, its licence, copyright,
#                                     source and licence texts (taken from the restored NuGet packages,
#                                     the packaging machine's Debian files, or packaging/notices/)
#   tools/notices.sh debian-copyright the .deb's copyright file in Debian's machine-readable form
#   tools/notices.sh check            reads a package's file paths on stdin (one a line) and fails,
#                                     naming them, on libraries and programs no component names
set -euo pipefail
cd "$(dirname "$0")/.."
list=packaging/notices/components
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}

components() { grep -v '^#' "$list" | grep -v '^[[:space:]]*$'; }
field() { awk -F ' [|] ' -v n="$2" '{ print $n }' <<<"$1"; }

# Files that are data rather than code: the game's pictures and sounds, its settings, metadata, texts.
is_data() {
  case "$1" in
    */assets/*|assets/*|*.json|*.txt|*.md|*.plist|*.icns|*.png|*.xml|*.desktop|*.gz|*/copyright|*/changelog*) return 0 ;;
  esac
  return 1
}

named() {
  local base=${1##*/} line glob
  while IFS= read -r line; do
    for glob in $(field "$line" 1); do
      # shellcheck disable=SC2053
      [[ $base == $glob ]] && return 0
    done
  done < <(components)
  return 1
}

licence_text() {
  local rid=$1 ref=$2 path
  case "$ref" in
    nuget:*)
      ref=${ref#nuget:}
      local pkg=${ref%%/*} file=${ref#*/}
      pkg=${pkg//linux-x64/$rid}
      local dir
      dir=$(ls -d "$nuget/$pkg"/*/ 2>/dev/null | sort -V | tail -n 1)
      path=$dir$file ;;
    debian:*) path=${ref#debian:} ;;
    text:*) path=packaging/notices/${ref#text:} ;;
    *) echo "notices.sh: unknown licence text '$ref'" >&2; return 1 ;;
  esac
  [ -f "$path" ] || { echo "notices.sh: licence text $ref not found ($path)" >&2; return 1; }
  cat "$path"
}

write() {
  local rid=$1 out=$2 tmp
  tmp=$(mktemp)
  {
    echo "Zestrove: licence notices"
    echo
    echo "Zestrove ships with the components below; each comes under its own licence, given in full."
    while IFS= read -r line; do
      echo
      echo "================================================================================"
      echo "$(field "$line" 2)"
      echo "  Files:     $(field "$line" 1)"
      echo "  Licence:   $(field "$line" 3)"
      echo "  Copyright: $(field "$line" 4)"
      echo "  Source:    $(field "$line" 5)"
      for ref in $(field "$line" 6); do
        echo "--------------------------------------------------------------------------------"
        licence_text "$rid" "$ref"
      done
    done < <(components)
  } >"$tmp"
  mv "$tmp" "$out"
}

# Debian's names for the licences (DEP-5 short names) and the text each stands for.
dep5_name() {
  case "$1" in
    MIT) echo Expat ;;
    LGPL-2.1-or-later) echo "LGPL-2.1+" ;;
    "Unlicense OR MIT") echo "Unlicense or Expat" ;;
    *) echo "$1" ;;
  esac
}
dep5_text() {
  case "$1" in
    Expat) cat packaging/notices/MIT.txt ;;
    MS-PL) cat packaging/notices/MS-PL.txt ;;
    Zlib) cat packaging/notices/Zlib.txt ;;
    Unlicense) cat packaging/notices/Unlicense.txt ;;
    LGPL-2.1+) printf '%s\n' "On Debian systems the full text of the GNU Lesser General Public License" \
      "version 2.1 is in /usr/share/common-licenses/LGPL-2.1." ;;
    *) echo "notices.sh: no licence text for $1" >&2; return 1 ;;
  esac | sed -e 's/^[[:space:]]*$/./' -e 's/^/ /'
}

# The .deb's copyright: the game's own files, then each shipped component under /usr/lib/games/zestrove.
# The fonts are not among them: the package links to fonts-dejavu-core's and fonts-droid-fallback's files.
debian_copyright() {
  local lib=usr/lib/games/zestrove line names=()
  cat <<'HEAD'
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Zestrove
Upstream-Contact: Zestrove <games@zestrove.example>
Source: https://zestrove.example/
Comment: The licence notices of every component, with the .NET runtime's third-party notices, are in
 /usr/share/doc/zestrove/NOTICES.txt.gz.

Files: *
Copyright: Zestrove
License: LicenseRef-proprietary
 All rights reserved. The pictures and sounds are drawn and synthesised by the
 game's own tools.
HEAD
  while IFS= read -r line; do
    local globs licence
    globs=$(field "$line" 1)
    licence=$(field "$line" 3)
    case "$(field "$line" 2)" in Zestrove|DejaVu*|Droid*) continue ;; esac
    licence=$(dep5_name "$licence")
    echo
    echo "Files: $(for g in $globs; do printf '%s/%s ' "$lib" "$g"; done | sed 's/ $//')"
    echo "Copyright: $(field "$line" 4)"
    echo "License: $licence"
    echo "Comment: $(field "$line" 2), from $(field "$line" 5)"
    case "$licence" in "Unlicense or Expat") names+=(Unlicense Expat) ;; *) names+=("$licence") ;; esac
  done < <(components)
  printf '%s\n' "${names[@]}" | sort -u | while read -r n; do
    echo
    echo "License: $n"
    dep5_text "$n"
  done
}

check() {
  local missing=() f
  while IFS= read -r f; do
    [ -n "$f" ] && [ "${f: -1}" != / ] || continue
    is_data "$f" && continue
    named "$f" || missing+=("$f")
  done
  [ ${#missing[@]} -eq 0 ] || { echo "no licence notice for: ${missing[*]:0:8}"; return 1; }
}

case "${1:-}" in
  write) write "$2" "$3" ;;
  check) check ;;
  debian-copyright) debian_copyright ;;
  *) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 2 ;;
esac

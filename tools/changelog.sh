#!/usr/bin/env bash
# CHANGELOG.md in the forms the packages want:
#   tools/changelog.sh version     the top release's version (the game's version)
#   tools/changelog.sh debian      the Debian changelog (usr/share/doc/zestrove/changelog)
#   tools/changelog.sh appstream   the AppStream <releases> element, with each release's notes
# A release is a heading "## VERSION (YYYY-MM-DD)" followed by "- " items (continued on indented lines).
set -euo pipefail
cd "$(dirname "$0")/.."
maintainer="Zestrove <games@zestrove.example>"

# One line a release item: "VERSION<TAB>DATE<TAB>TEXT"; a release without items gets one empty TEXT.
items() {
  awk '
    function flush() { if (text != "") { print ver "\t" date "\t" text; text = "" } }
    /^## [0-9]+\.[0-9]+\.[0-9]+ \([0-9][0-9][0-9][0-9]-[0-9][0-9]-[0-9][0-9]\)$/ {
      flush(); if (ver != "" && !had) print ver "\t" date "\t"
      ver = $2; date = substr($3, 2, 10); had = 0; next
    }
    ver != "" && /^- / { flush(); text = substr($0, 3); had = 1; next }
    ver != "" && /^  +[^ ]/ && text != "" { sub(/^ +/, ""); text = text " " $0; next }
    { flush() }
    END { flush(); if (ver != "" && !had) print ver "\t" date "\t" }
  ' CHANGELOG.md
}

xml_escape() { sed -e 's/&/\&amp;/g' -e 's/</\&lt;/g' -e 's/>/\&gt;/g'; }

case "${1:-}" in
  version)
    v=$(items | head -n 1 | cut -f1)
    [ -n "$v" ] || { echo "changelog.sh: CHANGELOG.md has no release heading" >&2; exit 1; }
    echo "$v" ;;
  debian)
    items | awk -F '\t' -v who="$maintainer" '
      function close_release() { if (ver != "") { cmd = "date -u -d " d " \"+%a, %d %b %Y 00:00:00 +0000\""; cmd | getline when; close(cmd); print ""; print " -- " who "  " when; print "" } }
      $1 != ver { close_release(); ver = $1; d = $2; print "zestrove (" ver ") unstable; urgency=medium"; print "" }
      $3 != "" { print "  * " $3 }
      END { close_release() }
    ' | sed '$d' | fold -s -w 78 | sed -E 's/ +$//; s/^([^ ])/    \1/; s/^    (zestrove \(| -- )/\1/' ;;
  appstream)
    echo "<releases>"
    items | xml_escape | awk -F '\t' '
      function close_release() { if (ver != "") { if (open) print "        </ul>\n      </description>"; print "    </release>" } }
      $1 != ver { close_release(); ver = $1; open = 0; print "    <release version=\"" ver "\" date=\"" $2 "\">" }
      $3 != "" { if (!open) { print "      <description>\n        <ul>"; open = 1 } print "          <li>" $3 "</li>" }
      END { close_release() }
    '
    echo "  </releases>" ;;
  *) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 2 ;;
esac

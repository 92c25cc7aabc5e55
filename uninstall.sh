#!/usr/bin/env bash
# Removes what install.sh put under a prefix (~/.local by default): exactly the files and folders
# its manifest names. The player's save, settings and log stay (they live in the data folders).
set -euo pipefail

usage() {
  cat <<'EOF'
usage: ./uninstall.sh [--prefix DIR]
  --prefix DIR  the prefix Tidemoth was installed under (default ~/.local)
EOF
}

say() { printf 'uninstall: %s\n' "$*"; }
fail() { printf 'uninstall: %s\n' "$*" >&2; exit 1; }

prefix="${HOME:?HOME is not set}/.local"
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || fail "--prefix needs a folder"; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; fail "unknown argument '$1'" ;;
  esac
done
[ -n "$prefix" ] || fail "--prefix needs a folder"
prefix="$(realpath -m -- "$prefix")"
manifest="$prefix/lib/tidemoth/install-manifest.txt"
[ -f "$manifest" ] || fail "Tidemoth is not installed under $prefix (no $manifest)"

# Only paths under the prefix are touched, whatever the manifest says.
inside() { case "$1" in "$prefix"/*) return 0 ;; "$prefix") return 0 ;; *) return 1 ;; esac; }

# Files and links first (the manifest itself last of them), then the folders the install made,
# deepest first; a folder that holds something else now is kept.
tac -- "$manifest" | while IFS= read -r line; do
  path="${line#? }"
  inside "$path" || { say "skipping $path: not under $prefix"; continue; }
  case "$line" in
    f\ *|l\ *) [ "$path" = "$manifest" ] || rm -f -- "$path" ;;
  esac
done
dirs="$(grep '^d ' -- "$manifest" | tac || true)"
rm -f -- "$manifest"
while IFS= read -r line; do
  [ -n "$line" ] || continue
  path="${line#d }"
  inside "$path" || continue
  [ -d "$path" ] || continue
  if ! rmdir -- "$path" 2>/dev/null; then
    say "kept $path: it holds files the install did not put there"
  fi
done <<<"$dirs"
say "removed Tidemoth from $prefix"
exit 0

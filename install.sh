#!/usr/bin/env bash
# Installs Tidemoth on a Linux desktop: the published game, the command `tidemoth`, its menu entry,
# its icons, its AppStream metainfo and the screenshots the game takes of itself, under a prefix
# (~/.local by default). Every file and folder it makes is noted, so uninstall.sh removes exactly
# those and nothing else.
set -eEuo pipefail

usage() {
  cat <<'EOF'
usage: ./install.sh [--prefix DIR] [--from PUBLISHED_DIR] [--self-contained]
  --prefix DIR          install under DIR (default ~/.local): DIR/bin/tidemoth, DIR/lib/tidemoth,
                        DIR/share/applications, DIR/share/icons, DIR/share/metainfo, DIR/share/tidemoth
  --from PUBLISHED_DIR  install this linux-x64 publish of src/Tidemoth.Desktop instead of publishing anew
  --self-contained      publish with the .NET runtime inside (about 100 MB), for machines without one
Remove it again with ./uninstall.sh and the same --prefix.
EOF
}

say() { printf 'install: %s\n' "$*"; }
fail() { printf 'install: %s\n' "$*" >&2; exit 1; }

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="${HOME:?HOME is not set}/.local"
from=""
self_contained=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || fail "--prefix needs a folder"; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --from) [ $# -ge 2 ] || fail "--from needs a folder"; from="$2"; shift 2 ;;
    --from=*) from="${1#--from=}"; shift ;;
    --self-contained) self_contained="--self-contained"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; fail "unknown argument '$1'" ;;
  esac
done
[ -n "$prefix" ] || fail "--prefix needs a folder"
case "$prefix" in *$'\n'*) fail "the prefix cannot hold a line break" ;; esac
prefix="$(realpath -m -- "$prefix")"
manifest_name="install-manifest.txt"
manifest="$prefix/lib/tidemoth/$manifest_name"

work="$(mktemp -d "${TMPDIR:-/tmp}/tidemoth-install.XXXXXX")"
trap 'rm -rf -- "$work"' EXIT
stage="$work/stage"

if [ -z "$from" ]; then
  command -v dotnet >/dev/null || fail "dotnet is not installed: the .NET 10 SDK builds the game"
  say "publishing the game (dotnet publish -r linux-x64)"
  # Its own build folders, so the work tree's build output stays as it was.
  dotnet publish "$repo/src/Tidemoth.Desktop" -c Release -r linux-x64 $self_contained \
    --artifacts-path "$work/artifacts" -o "$work/publish" --nologo -v quiet --disable-build-servers >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; fail "dotnet publish failed"; }
  from="$work/publish"
fi
[ -x "$from/tidemoth" ] || fail "$from holds no published game (no executable 'tidemoth'): publish with -r linux-x64"

# Everything is made in a staging folder first, laid out as under the prefix; only a complete stage
# is copied over, so a failure leaves the prefix untouched.
mkdir -p "$stage/lib/tidemoth" "$stage/bin" "$stage/share"
cp -R --preserve=mode -- "$from/." "$stage/lib/tidemoth/"
rm -f -- "$stage/lib/tidemoth/$manifest_name"
ln -s ../lib/tidemoth/tidemoth "$stage/bin/tidemoth"
game="$stage/lib/tidemoth/tidemoth"
"$game" desktop-files "$stage/share" --exec "$prefix/bin/tidemoth" >/dev/null
say "taking the screenshots for the metainfo (a window opens for a few seconds)"
set +e
"$game" screenshots "$stage/share/tidemoth/screenshots" >/dev/null 2>"$work/screenshots.log"
shots=$?
set -e
case "$shots" in
  0) ;;
  3) say "installing without the screenshots, which need a window: $(head -n 1 "$work/screenshots.log")" ;;
  *) cat "$work/screenshots.log" >&2; fail "the screenshots could not be taken" ;;
esac

# A reinstall replaces the earlier install of this prefix, once the new one is staged (so a failed
# publish keeps the old one, and --from may name the installed folder); anything else in the way is
# not ours to touch.
if [ -f "$manifest" ]; then
  say "replacing the Tidemoth installed under $prefix"
  "$repo/uninstall.sh" --prefix "$prefix" >/dev/null
fi

# Nothing of the stage may overwrite a file that is already there.
[ ! -e "$prefix/lib/tidemoth" ] || fail "$prefix/lib/tidemoth is already there and is not from an install: move it away first"
while IFS= read -r -d '' entry; do
  target="$prefix/${entry#"$stage"/}"
  if [ -e "$target" ] || [ -L "$target" ]; then
    [ -d "$entry" ] && [ ! -L "$entry" ] && [ -d "$target" ] && [ ! -L "$target" ] && continue
    fail "$target is already there and is not from an earlier install: move it away first"
  fi
done < <(find "$stage" -mindepth 1 -print0)

# Copy the stage, noting each folder made and each file placed (parents before children, so the
# uninstall removes them in reverse). A failure halfway removes what was placed so far.
notes="$work/manifest"
: >"$notes"
undo() {
  tac "$notes" | while IFS= read -r line; do
    case "$line" in
      d\ *) rmdir -- "${line#d }" 2>/dev/null || true ;;
      *) rm -f -- "${line#? }" ;;
    esac
  done
}
trap 'undo; rm -rf -- "$work"' ERR
made_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname -- "$dir")"; done
  for dir in "${missing[@]}"; do mkdir -- "$dir"; printf 'd %s\n' "$dir" >>"$notes"; done
}
made_dir "$prefix"
while IFS= read -r -d '' entry; do
  target="$prefix/${entry#"$stage"/}"
  if [ -L "$entry" ]; then
    cp -P -- "$entry" "$target"; printf 'l %s\n' "$target" >>"$notes"
  elif [ -d "$entry" ]; then
    made_dir "$target"
  else
    cp --preserve=mode -- "$entry" "$target"; printf 'f %s\n' "$target" >>"$notes"
  fi
done < <(find "$stage" -mindepth 1 -print0)
printf 'f %s\n' "$manifest" >>"$notes"
cp -- "$notes" "$manifest"
trap 'rm -rf -- "$work"' ERR

say "installed under $prefix: run 'tidemoth', or find Tidemoth in the menu's games"
case ":${PATH}:" in
  *":$prefix/bin:"*) ;;
  *) say "note: $prefix/bin is not on PATH; the menu entry starts the game all the same" ;;
esac

#!/usr/bin/env bash
# Makes the player's archives from the commit checked out: one self-contained build per platform
# (the .NET runtime inside, no SDK needed to play), without anything of the build (.pdb, XML docs).
#
#   tools/release.sh [--out FOLDER] [RID ...]
#
#   linux-x64  tidefang-VERSION-linux-x64.tar.gz  the game, tidefang.desktop, icons, install.sh, uninstall.sh
#   win-x64    tidefang-VERSION-win-x64.zip       Tidefang.exe with the game's icon
#   osx-arm64  tidefang-VERSION-osx-arm64.zip     Tidefang.app
#   osx-x64    tidefang-VERSION-osx-x64.zip       Tidefang.app
#
# With no RID it makes all four, into dist/ unless --out says otherwise. VERSION is the one in
# Directory.Build.props. Each archive's path and size is printed. The runtime packs come from the
# NuGet registry through an ordinary restore (the .NET one only: nothing here needs the web
# framework's). Set TIDEFANG_READY_TO_RUN=false to publish without ReadyToRun (it is on: it
# shortens the start).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out=dist
rids=()
while (($#)); do
  case "$1" in
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument $1 (the platforms are linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 64 ;;
  esac
done
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

# A release is made from a commit: what is not committed would be in no one's history.
if [ -n "$(git status --porcelain 2>/dev/null)" ] || ! git rev-parse -q --verify HEAD >/dev/null 2>&1; then
  echo "release: the work tree has changes that are not committed; a release is made from a commit (commit or stash them first)" >&2
  exit 1
fi

version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "release: Directory.Build.props holds no <Version>" >&2; exit 1; }
ready_to_run="${TIDEFANG_READY_TO_RUN:-true}"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "release: Tidefang $version for ${rids[*]} (commit $(git rev-parse --short HEAD))"
dotnet run --project tools/Tidefang.Icons -c Release -- "$work/icons" >"$work/icons.log" 2>&1 || { cat "$work/icons.log" >&2; exit 1; }
icons="$work/icons"

# Publishes the game for one platform into $2; a failed restore names the packages it could not get.
publish() { # rid, folder, extra properties...
  local rid="$1" folder="$2"
  shift 2
  if ! dotnet publish src/Tidefang.Desktop -c Release -r "$rid" --self-contained -o "$folder" \
    -p:PublishSingleFile=true -p:PublishReadyToRun="$ready_to_run" \
    -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false \
    -p:DisableTransitiveFrameworkReferenceDownloads=true \
    "$@" -nologo -v q >"$work/publish-$rid.log" 2>&1; then
    local missing
    # NuGet's "Unable to find package X", or the SDK's "The runtime pack for X was not downloaded".
    missing="$(grep -oE 'Unable to find (a stable )?package [A-Za-z0-9._-]+|runtime pack for [A-Za-z0-9._-]+' "$work/publish-$rid.log" |
      awk '{print $NF}' | sed 's/\.$//' | sort -u | tr '\n' ' ' || true)"
    if [ -n "$missing" ]; then
      echo "release: $rid: could not get the package ${missing% } from the NuGet registry (is it served, and is the registry reachable?)" >&2
    else
      echo "release: $rid: dotnet publish failed:" >&2
      grep -E 'error' "$work/publish-$rid.log" | sort -u | head -n 20 >&2 || cat "$work/publish-$rid.log" >&2
    fi
    exit 1
  fi
  # Nothing of the build goes to a player.
  find "$folder" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
  rm -f "$folder/assets/fonts/subset.sh" # the font's developer script
  chmod -R u+rwX,go+rX "$folder"
}

# Prints the archive's path and size.
report() {
  echo "release: $1 ($(du -h "$1" | cut -f1), $(stat -c %s "$1") bytes)"
}

for rid in "${rids[@]}"; do
  name="tidefang-$version-$rid"
  stage="$work/$rid"
  case "$rid" in
    linux-x64)
      root="$stage/$name"
      publish "$rid" "$root"
      mv "$root/Tidefang.Desktop" "$root/Tidefang"
      mkdir -p "$root/icons"
      cp "$icons"/tidefang-48.png "$icons"/tidefang-128.png "$icons"/tidefang-256.png "$root/icons/"
      cp tools/release/linux/tidefang.desktop tools/release/linux/install.sh tools/release/linux/uninstall.sh "$root/"
      chmod 755 "$root/Tidefang" "$root/install.sh" "$root/uninstall.sh"
      rm -f "$out/$name.tar.gz"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      report "$out/$name.tar.gz"
      ;;
    win-x64)
      root="$stage/$name"
      publish "$rid" "$root" -p:ApplicationIcon="$icons/tidefang.ico"
      mv "$root/Tidefang.Desktop.exe" "$root/Tidefang.exe"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr9 "$out/$name.zip" "$name")
      report "$out/$name.zip"
      ;;
    osx-arm64 | osx-x64)
      app="$stage/Tidefang.app/Contents"
      publish "$rid" "$app/MacOS"
      mv "$app/MacOS/Tidefang.Desktop" "$app/MacOS/Tidefang"
      chmod 755 "$app/MacOS/Tidefang"
      mkdir -p "$app/Resources"
      cp "$icons/tidefang.icns" "$app/Resources/Tidefang.icns"
      sed "s|@VERSION@|$version|g" tools/release/macos/Info.plist >"$app/Info.plist"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qry9 "$out/$name.zip" Tidefang.app)
      report "$out/$name.zip"
      ;;
  esac
done

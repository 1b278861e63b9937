#!/usr/bin/env bash
# Makes the release packages into dist/:
#   ./package.sh [linux-x64|win-x64|osx-arm64|osx-x64|all]...   (no argument: all)
#
#   linux-x64   cricket-meter-VERSION-linux-x64.tar.gz (unpack and run, or install.sh for the
#               menu) and cricket-meter_VERSION_amd64.deb
#   win-x64     cricket-meter-VERSION-win-x64.zip: a "Cricket Meter" folder with Cricket Meter.exe
#   osx-arm64   cricket-meter-VERSION-osx-arm64.zip: Cricket Meter.app (Apple silicon)
#   osx-x64     cricket-meter-VERSION-osx-x64.zip: Cricket Meter.app (Intel)
#
# Needs only the .NET SDK and the usual tools (tar, gzip, zip, dpkg-deb for the .deb); NuGet brings
# each system's runtime. Every package carries its own runtime: players install nothing else.
# Each system is built in a copy of the sources of its own, side by side, so nothing here touches
# the development build. A build that warns about trimming fails: what the trimmer cannot see
# would be missing in the player's copy. The sizes are printed at the end.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
cd "$root"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }

all=(linux-x64 win-x64 osx-arm64 osx-x64)
targets=()
for a in "${@:-all}"; do
  case "$a" in
    all) targets+=("${all[@]}") ;;
    linux-x64|win-x64|osx-arm64|osx-x64) targets+=("$a") ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown target '$a' (linux-x64, win-x64, osx-arm64, osx-x64 or all)" >&2; exit 2 ;;
  esac
done
mapfile -t targets < <(printf '%s\n' "${targets[@]}" | awk '!seen[$0]++')

# The few tools beyond the SDK, installed where missing (as root; otherwise named).
need=()
command -v zip >/dev/null 2>&1 || need+=(zip)
command -v dpkg-deb >/dev/null 2>&1 || need+=(dpkg)
if [ "${#need[@]}" -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "package.sh: needs ${need[*]} (sudo apt-get install ${need[*]})" >&2
    exit 1
  fi
fi

for f in LICENSE THIRD-PARTY-NOTICES CHANGELOG.md packaging/icons/cricket-meter.ico packaging/icons/cricket-meter.icns; do
  [ -f "$f" ] || { echo "package.sh: $f is missing" >&2; exit 1; }
done

# Dates inside the packages come from the last commit, so the same sources make the same files.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
maintainer="Cricket Meter developers <hello@cricketmeter.games>"
dist="$root/dist"
work=$(mktemp -d "${TMPDIR:-/tmp}/cricket-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

publish() { # publish RID: the game for one system, self-contained, into $work/RID/publish
  local rid=$1
  local src="$work/$rid/src"
  mkdir -p "$src"
  cp -R src assets packaging Directory.Build.props "$src/"
  find "$src" -depth \( -name bin -o -name obj \) -type d -exec rm -rf {} +
  if ! dotnet publish "$src/src/Desktop/CricketMeter.Desktop.csproj" -c Release -r "$rid" \
      -p:CricketPackage=true -o "$work/$rid/publish" -nologo > "$work/$rid/build.log" 2>&1; then
    cat "$work/$rid/build.log" >&2
    echo "package.sh: the $rid build failed" >&2
    return 1
  fi
  if grep -E 'warning (IL|NETSDK)[0-9]+' "$work/$rid/build.log" | sort -u | grep .; then
    echo "package.sh: the $rid build has trimming or packaging warnings (above)" >&2
    return 1
  fi
}

docs() { # docs DIR [SUFFIX]: the licence, notices and changes every package carries
  local f
  for f in LICENSE THIRD-PARTY-NOTICES* CHANGELOG.md; do
    [ -f "$f" ] && install -m 644 "$f" "$1/$f${2:-}"
  done
}

game_files() { # game_files PUBLISH DEST: the published game, without what only a debugger reads
  mkdir -p "$2"
  # Left out: symbols, the crash-dump writer and the debugger's and the spare collectors'
  # libraries, which only a debugger or a setting the game never makes would load, and the
  # QUIC library of a game that opens no connection.
  (cd "$1" && find . -type f ! -name '*.pdb' ! -name '*.dbg' ! -name 'createdump*' ! -name '*mscordaccore*' \
    ! -name '*mscordbi*' ! -name 'Microsoft.DiaSymReader.Native.*' ! -name '*clrgc*' ! -name 'msquic.dll' -print0) |
    while IFS= read -r -d '' f; do
      mkdir -p "$2/$(dirname "$f")"
      cp "$1/$f" "$2/$f"
    done
}

normalise() { # normalise DIR: plain permissions and the commit's date on everything
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

make_zip() { # make_zip DIR NAME ZIP: DIR/NAME into ZIP, sorted, permissions kept
  rm -f "$3"
  (cd "$1" && find "$2" -print | LC_ALL=C sort | zip -q -X -@ "$3")
}

linux() {
  local rid=linux-x64 pub="$work/linux-x64/publish"
  local name="cricket-meter-$version-$rid" stage="$work/$rid/stage"
  local top="$stage/$name"
  mkdir -p "$top"
  game_files "$pub" "$top/game"
  mv "$top/game/CricketMeter.Desktop" "$top/game/cricket-meter"
  # The window library comes with its symbols; a player's copy needs none.
  command -v strip >/dev/null 2>&1 && strip --strip-unneeded "$top/game/libraylib.so"
  mkdir -p "$top/icons" && cp -R packaging/icons/hicolor "$top/icons/"
  install -m 644 packaging/linux/cricket-meter.desktop "$top/cricket-meter.desktop"
  install -m 644 packaging/linux/README "$top/README"
  docs "$top"
  normalise "$stage"
  chmod 755 "$top/game/cricket-meter" "$top/game/libraylib.so"
  install -m 755 packaging/linux/launcher.sh "$top/cricket-meter"
  install -m 755 packaging/linux/install.sh "$top/install.sh"
  install -m 755 packaging/linux/uninstall.sh "$top/uninstall.sh"
  touch -h -d "@$SOURCE_DATE_EPOCH" "$top"/*
  tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -cf - "$name" | gzip -9n > "$dist/$name.tar.gz"

  local deb="$work/$rid/deb" lib="$work/$rid/deb/usr/lib/cricket-meter"
  mkdir -p "$deb/DEBIAN" "$deb/usr/games" "$deb/usr/lib" "$deb/usr/share/applications" "$deb/usr/share/doc/cricket-meter"
  cp -R "$top/game" "$lib"
  # Debian keeps the commands of games in /usr/games.
  ln -s ../lib/cricket-meter/cricket-meter "$deb/usr/games/cricket-meter"
  install -m 644 packaging/linux/cricket-meter.desktop "$deb/usr/share/applications/"
  mkdir -p "$deb/usr/share/icons" && cp -R packaging/icons/hicolor "$deb/usr/share/icons/"
  # Debian keeps the Apache licence's text in /usr/share/common-licenses, and a package's copyright
  # file names that copy rather than quoting it: the notices' Appendix A loses its quoted text here.
  { printf 'Cricket Meter %s\nCopyright 2027 the Cricket Meter developers\n\n' "$version"; cat LICENSE
    printf '\n\nThe package also holds the components below, under their own licences.\n\n'
    cat THIRD-PARTY-NOTICES* | awk '
      /^Appendix A\. Apache License, Version 2\.0$/ { appendix = 1 }
      appendix && /^ +Apache License *$/ { print "   On Debian systems the licence is in /usr/share/common-licenses/Apache-2.0."; print ""; cut = 1; next }
      cut && /^=+$/ { cut = 0; appendix = 0 }
      !cut'
  } > "$deb/usr/share/doc/cricket-meter/copyright"
  install -m 644 CHANGELOG.md "$deb/usr/share/doc/cricket-meter/CHANGELOG.md"
  { printf 'cricket-meter (%s) unstable; urgency=medium\n\n' "$version"
    printf '  * Release %s: the changes are in /usr/share/doc/cricket-meter/CHANGELOG.md.\n\n' "$version"
    printf ' -- %s  %s\n' "$maintainer" "$(LC_ALL=C date -u -R -d "@$SOURCE_DATE_EPOCH")"
  } | gzip -9n > "$deb/usr/share/doc/cricket-meter/changelog.gz"
  mkdir -p "$deb/usr/share/man/man6"
  sed "s/@VERSION@/$version/" packaging/linux/cricket-meter.6 | gzip -9n > "$deb/usr/share/man/man6/cricket-meter.6.gz"
  normalise "$deb"
  chmod 755 "$lib/cricket-meter"
  local size
  size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@MAINTAINER@/$maintainer/" \
    packaging/linux/debian-control > "$deb/DEBIAN/control"
  (cd "$deb" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$deb/DEBIAN/md5sums"
  chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
  find "$deb" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/cricket-meter_${version}_amd64.deb" >/dev/null
}

windows() {
  local rid=win-x64 pub="$work/win-x64/publish"
  local name="cricket-meter-$version-$rid" stage="$work/$rid/stage"
  local top="$stage/Cricket Meter"
  game_files "$pub" "$top"
  mv "$top/CricketMeter.Desktop.exe" "$top/Cricket Meter.exe"
  docs "$top" .txt
  mv "$top/CHANGELOG.md.txt" "$top/CHANGELOG.txt"
  normalise "$stage"
  make_zip "$stage" "Cricket Meter" "$dist/$name.zip"
}

macos() { # macos RID
  local rid=$1 pub="$work/$1/publish"
  local name="cricket-meter-$version-$rid" stage="$work/$rid/stage"
  local app="$stage/Cricket Meter.app"
  local macos="$app/Contents/MacOS" res="$app/Contents/Resources"
  mkdir -p "$macos" "$res"
  game_files "$pub" "$macos"
  # The system looks for an app's pictures and sounds in Resources, its code in MacOS.
  mv "$macos/assets" "$res/assets"
  mv "$macos/CricketMeter.Desktop" "$macos/Cricket Meter"
  install -m 644 packaging/icons/cricket-meter.icns "$res/cricket-meter.icns"
  docs "$res"
  local minos
  minos=$(packaging/macos/min-system.py "$macos" 2>/dev/null || echo 12.0)
  sed -e "s/@VERSION@/$version/g" -e "s/@MINOS@/$minos/" packaging/macos/Info.plist > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  normalise "$stage"
  find "$macos" -type f \( -name '*.dylib' -o -name 'Cricket Meter' \) -exec chmod 755 {} +
  make_zip "$stage" "Cricket Meter.app" "$dist/$name.zip"
}

echo "packaging Cricket Meter $version for: ${targets[*]}"
pids=()
for t in "${targets[@]}"; do
  publish "$t" & pids+=($!)
done
failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
[ "$failed" -eq 0 ] || exit 1

for t in "${targets[@]}"; do
  case "$t" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$t" ;;
  esac
done

echo "made in dist/:"
for t in "${targets[@]}"; do
  case "$t" in
    linux-x64) files=("cricket-meter-$version-$t.tar.gz" "cricket-meter_${version}_amd64.deb") ;;
    *) files=("cricket-meter-$version-$t.zip") ;;
  esac
  for f in "${files[@]}"; do
    [ -f "$dist/$f" ] && printf '  %-44s %6.1f MB\n' "$f" "$(awk -v b="$(stat -c %s "$dist/$f")" 'BEGIN { print b / 1048576 }')"
  done
done

#!/usr/bin/env bash
# Makes the player builds into artifacts/ (never committed): artifacts/linux-x64/Claywheel/,
# artifacts/win-x64/Claywheel/ and artifacts/osx-arm64/Claywheel.app, each self-contained and trimmed, then packs each
# into the archive a player downloads (a zip for Windows, a tar.gz for the others). Name runtime identifiers to make
# only those: tools/publish.sh win-x64
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64) folder="artifacts/$rid/Claywheel" ;;
    osx-arm64) folder="artifacts/$rid/Claywheel.app" ;;
    *) echo "publish.sh: no player build for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac

  rm -rf "artifacts/$rid" "artifacts/claywheel-$rid".*
  dotnet publish src/Claywheel.Desktop -p:PublishProfile="$rid" -warnaserror
  # A trimmed build must carry no debug files nor documentation: a leftover means a profile setting stopped working.
  if find "$folder" -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' | grep -q .; then
    echo "publish.sh: $rid carries debug or documentation files" >&2
    exit 1
  fi

  # Windows players open a zip; the others a tar, which keeps the programs' execute bits.
  if [ "$rid" = win-x64 ]; then
    archive="artifacts/claywheel-$rid.zip"
    (cd "artifacts/$rid" && python3 -m zipfile -c "../../$archive" "$(basename "$folder")")
  else
    archive="artifacts/claywheel-$rid.tar.gz"
    (cd "artifacts/$rid" && tar -czf "../../$archive" "$(basename "$folder")")
  fi
  echo "$rid: $(du -sh "$folder" | cut -f1) in $folder, $(du -h "$archive" | cut -f1) packed as $archive"
done

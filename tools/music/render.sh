#!/usr/bin/env bash
# Renders the two level tracks (the composer in this folder) and compresses them to Ogg Vorbis under
# src/Marksman.Game/Content/Music. The game only plays the files: run this again after changing the
# composer and commit what it writes. Needs the .NET SDK and sox with its Ogg Vorbis format.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/src/Marksman.Game/Content/Music"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
command -v sox >/dev/null || { echo "render.sh: sox is missing (apt-get install -y sox libsox-fmt-all)" >&2; exit 1; }
dotnet run -c Release --project "$here/Marksman.MusicTool.csproj" -- "$work"
mkdir -p "$out"
for track in calm alarm; do
  sox "$work/$track.wav" -C 2 "$out/$track.ogg"
  echo "render.sh: $out/$track.ogg $(soxi -D "$out/$track.ogg") s"
done

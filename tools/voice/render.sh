#!/usr/bin/env bash
# Renders the radio voice lines of every language in the game's text table to Ogg Vorbis clips under
# src/Marksman.Game/Content/Voice/<language>/<key>.ogg. The game only plays the files: run this again
# after changing a voice_* text and commit what it writes.
#
# Needs espeak-ng, sox (with its Ogg Vorbis format) and python3: apt-get install -y espeak-ng sox libsox-fmt-all
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
texts="$repo/src/Marksman.Game/Content/texts.json"
out="$repo/src/Marksman.Game/Content/Voice"
rate=22050
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox python3; do
  command -v "$tool" >/dev/null || { echo "render.sh: $tool is missing (apt-get install -y espeak-ng sox libsox-fmt-all python3)" >&2; exit 1; }
done

# who says each line: the sergeant on the ground, the commander at base, the pilot of the craft
speaker() {
  case "$1" in
    voice_mission_*|voice_golden_shot|voice_finish_him|voice_air_strike_inbound|voice_try_*|voice_you_are_not_good|voice_not_for_this_job) echo commander ;;
    voice_enemy_down|voice_target_down|voice_under_heavy_fire|voice_air_support_requested|voice_head_shot|voice_spotted|voice_radio_chatter) echo pilot ;;
    *) echo sergeant ;;
  esac
}

# espeak-ng voice, words a minute and pitch (0..99) of a speaker in a language
voice_args() {
  local lang="$1" who="$2" base
  case "$lang" in ar) base=ar ;; *) base=en-us ;; esac
  case "$who" in
    commander) echo "-v ${base}+m1 -s 145 -p 30" ;;
    pilot)     echo "-v ${base}+m7 -s 165 -p 50" ;;
    *)         echo "-v ${base}+m3 -s 155 -p 40" ;;
  esac
}

# the lines: key, language folder, text (one a line, tab-separated)
python3 - "$texts" > "$work/lines.tsv" <<'PY'
import json, sys
folders = {1: "en", 5: "ar"}
for lang in json.load(open(sys.argv[1], encoding="utf-8"))["languages"]:
    folder = folders.get(lang["number"])
    if folder is None:
        continue
    for key, text in lang["texts"].items():
        if key.startswith("voice_"):
            print(f"{key}\t{folder}\t{text}")
PY

# the radio's squelch: a click and a rush of static as the key is pressed, a longer "kssht" as it is let go
sox -n -r $rate -c 1 "$work/click.wav" synth 0.03 sine 1850-1700 fade q 0.0005 0.03 0.025 gain -14
sox -n -r $rate -c 1 "$work/rush.wav" synth 0.09 whitenoise gain -9 fade q 0.001 0.09 0.08 highpass 700 lowpass 5000
sox -m "$work/click.wav" "$work/rush.wav" "$work/squelch_in.wav"
sox -n -r $rate -c 1 "$work/squelch_out.wav" synth 0.16 whitenoise gain -7 fade q 0.004 0.16 0.15 highpass 900 lowpass 6000

count=0
while IFS=$'\t' read -r key folder text; do
  mkdir -p "$out/$folder"
  who="$(speaker "$key")"
  # shellcheck disable=SC2046
  espeak-ng $(voice_args "$folder" "$who") -g 2 -w "$work/raw.wav" -- "$text"
  # the field radio: a small speaker's band, a compressor that keeps every word up, a little grit
  sox "$work/raw.wav" -r $rate "$work/line.wav" silence 1 0.01 -50d reverse silence 1 0.01 -50d reverse pad 0.03 0.05 gain -n -8 highpass 320 lowpass 2900 \
      compand 0.005,0.15 -60,-60,-36,-16,0,-8 -8 overdrive 3 gain -8 highpass 300 lowpass 3200 gain -n -3
  len="$(soxi -D "$work/line.wav")"
  # a faint hiss under the words, as long as the line
  sox -n -r $rate -c 1 "$work/hiss.wav" synth "$len" whitenoise gain -38 highpass 500 lowpass 4000
  sox -m "$work/line.wav" "$work/hiss.wav" "$work/keyed.wav"
  sox "$work/squelch_in.wav" "$work/keyed.wav" "$work/squelch_out.wav" -r $rate -c 1 -C 1 "$out/$folder/$key.ogg" gain -n -1
  count=$((count + 1))
done < "$work/lines.tsv"
echo "render.sh: $count voice clips in $out"

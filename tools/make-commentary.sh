#!/usr/bin/env bash
# Speaks every commentary line and writes the clips the game loads.
#
#   tools/make-commentary.sh [LINES_FILE] [OUT_DIR]
#
# LINES_FILE defaults to tools/commentary-lines.txt ("<group> <index> <text>" per line),
# OUT_DIR to assets/commentary. Each line becomes OUT_DIR/<group>_<index>.wav: mono, 16-bit
# PCM, 22050 Hz, trimmed, lightly shaped like a stadium announcer, peaks at -3 dBFS (-5 for the
# HTS voice). The folder's old clips are replaced, and OUT_DIR/README.md is rewritten with the
# list of lines.
# The output is repeatable: the same lines and the same voice give the same files.
#
# The voice: festival with the US English HTS voice (cmu_us_slt_arctic_hts) when it is installed,
# a statistical voice that sounds like a person reading; otherwise espeak-ng's formant voice,
# which is clear but robotic. COMMENTARY_VOICE=espeak forces the old voice.
set -euo pipefail

hts_voice="voice_cmu_us_slt_arctic_hts"
has_hts() {
    command -v text2wave >/dev/null 2>&1 || return 1
    printf 'ok\n' >"$tmp/probe.txt"
    text2wave -eval "($hts_voice)" "$tmp/probe.txt" -o "$tmp/probe.wav" >/dev/null 2>&1
}

missing=()
command -v sox >/dev/null 2>&1 || missing+=(sox)
if ((${#missing[@]})); then
    echo "make-commentary: needs ${missing[*]}. Install with: apt-get install ${missing[*]}" >&2
    exit 1
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

engine="espeak"
if [[ "${COMMENTARY_VOICE:-}" != "espeak" ]] && has_hts; then
    engine="hts"
elif ! command -v espeak-ng >/dev/null 2>&1; then
    echo "make-commentary: needs festival with festvox-us-slt-hts (or espeak-ng)." \
         "Install with: apt-get install festival festvox-us-slt-hts sox" >&2
    exit 1
fi
if [[ "$engine" == espeak && "${COMMENTARY_VOICE:-}" != "espeak" ]]; then
    echo "make-commentary: festival's HTS voice is missing; speaking with espeak-ng instead" >&2
fi

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
lines="${1:-$here/commentary-lines.txt}"
out="${2:-$here/../assets/commentary}"
[[ -f "$lines" ]] || { echo "make-commentary: no lines file at $lines" >&2; exit 1; }
mkdir -p "$out"
out="$(cd "$out" && pwd)"

# Big moments are quicker and higher; the reflective end-of-over lines are calmer.
# The fallback: a British received-pronunciation formant voice (words a minute, pitch, range).
espeak_voice="en-gb-x-rp+m3"
espeak_settings_for() {
    case "$1" in
        six|four|wicket) echo "178 58 x-high" ;;
        match)           echo "172 52 high" ;;
        *)               echo "168 46 medium" ;;
    esac
}
# The HTS voice reads at an even, unhurried pace: sox speeds the big moments up a little and lifts
# them (tempo factor, pitch in cents). More than about 10% or 150 cents and it starts to warble.
hts_settings_for() {
    case "$1" in
        six|four|wicket) echo "1.10 140" ;;
        match)           echo "1.05 70" ;;
        *)               echo "1.02 0" ;;
    esac
}
if [[ "$engine" == hts ]]; then
    voice_note='festival `cmu_us_slt_arctic_hts` (a statistical US English voice; big moments sped up and lifted a little with sox)'
else
    voice_note="espeak-ng \`$espeak_voice\` (big moments quicker and higher than the end-of-over lines)"
fi

# Speaks one line into "$tmp/raw.wav" at the pace and pitch of its group.
speak() {
    local group="$1" text="$2"
    if [[ "$engine" == hts ]]; then
        local tempo cents
        read -r tempo cents <<<"$(hts_settings_for "$group")"
        # The text goes through a file, never the command line: any line is safe to speak.
        printf '%s\n' "$text" >"$tmp/line.txt"
        text2wave -eval "($hts_voice)" "$tmp/line.txt" -o "$tmp/voice.wav" >/dev/null
        sox -R -V1 "$tmp/voice.wav" "$tmp/raw.wav" tempo -s "$tempo" pitch "$cents"
    else
        local speed pitch range ssml
        read -r speed pitch range <<<"$(espeak_settings_for "$group")"
        ssml="<speak><prosody range=\"$range\">$(xml_escape "$text")</prosody></speak>"
        espeak-ng -v "$espeak_voice" -s "$speed" -p "$pitch" -a 70 -m -w "$tmp/raw.wav" "$ssml"
    fi
}

# Light "public address" shaping, in order: trim the silence around the words and shorten long
# pauses between sentences (they cost file size and sound sluggish), take out rumble,
# a little presence around 2.8 kHz, band-limit like a horn speaker, gentle compression, a short
# bright reverb for the stadium, trim the tail again, fade both ends; the level is set in the second pass.
shape=(
    silence 1 0.02 0.3% reverse silence 1 0.02 0.3% reverse
    silence -l 1 0.02 0.3% -1 0.12 0.3%
    highpass 130
    equalizer 2800 1.2q 3
    lowpass 7000
    compand 0.005,0.12 6:-60,-60,-30,-20,-12,-10,0,-7 -4 -90 0.01
    pad 0 0.3 reverb 15 50 35 100 15
    reverse silence 1 0.01 0.2% reverse
)
# Second pass, once the length is known: fades and level. The HTS voice is denser than the formant
# one, so its peaks sit 2 dB lower to land at the same loudness beside the crowd and effects.
peak=-3
[[ "$engine" == hts ]] && peak=-5
finish=(fade t 0.008 0 0.06 norm "$peak")

# Escapes &, <, > and quotes so any line is safe inside the SSML wrapper.
xml_escape() {
    local s="$1"
    s="${s//&/&amp;}"; s="${s//</&lt;}"; s="${s//>/&gt;}"; s="${s//\"/&quot;}"; s="${s//\'/&apos;}"
    printf '%s' "$s"
}

rm -f "$out"/*.wav
readme_rows=""
count=0
while IFS= read -r raw || [[ -n "$raw" ]]; do
    [[ -z "${raw// }" || "$raw" == \#* ]] && continue
    read -r group index text <<<"$raw"
    if [[ ! "$group" =~ ^[a-z]+$ || ! "$index" =~ ^[0-9]+$ || -z "$text" ]]; then
        echo "make-commentary: skipping malformed line: $raw" >&2
        continue
    fi
    name="${group}_${index}.wav"
    speak "$group" "$text"
    sox -R -V1 "$tmp/raw.wav" -r 22050 -c 1 -e floating-point -b 32 "$tmp/shaped.wav" "${shape[@]}"
    sox -R -D -V1 "$tmp/shaped.wav" -b 16 -e signed-integer "$out/$name" "${finish[@]}"
    seconds="$(soxi -D "$out/$name")"
    readme_rows+="| \`$name\` | $(printf '%.2f' "$seconds") s | $text |"$'\n'
    count=$((count + 1))
done <"$lines"

cat >"$out/README.md" <<EOF
# Commentary clips

Spoken lines played after big shots, overs and two-player matches. Made by
\`tools/make-commentary.sh\` from \`tools/commentary-lines.txt\` (edit the lines there and run
the script again; this file is rewritten with them).

## Naming

\`<group>_<index>.wav\`: mono, 16-bit PCM, 22050 Hz. The game loads every file of this form
into its group, in index order; a missing or unreadable file leaves an empty slot and the game
carries on without it.

| group | \`CommentaryClips\` field | played | index ranges |
|---|---|---|---|
| \`six\` | \`six_Commentary\` | after a six | any |
| \`four\` | \`four_Commentary\` | after a four | any |
| \`wicket\` | \`wicket_Commentary\` | after a wicket | any |
| \`over\` | \`afterAnOver_Commentary\` | after an over | 0-15 while the batting side has fewer than 20 runs; 16 onwards for 20 or more |
| \`match\` | \`afterAMatch_Commentary\` | after a two-player match | 0-5 with 4 or more balls left; 6-9 a tie; 10 onwards with fewer than 4 balls left |

Voice: $voice_note,
then sox for trimming, a little announcer-style EQ, compression and reverb, and peaks at
$peak dBFS.

How the voice was picked: the same lines were spoken by festival's HTS voice and by flite's
slt, rms, awb and kal voices, shaped by the same chain, and compared at the game's commentary
level beside the crowd bed. Checked: no sample at full scale (no clipping), the clips no slower
than the old ones (the whole set lasts about as long), an even loudness from clip to clip, and
clean harmonics with no buzz or warble in a spectrogram. The HTS voice had the most natural
phrasing; flite's voices are quicker but flatter, and kal is band-limited to 8 kHz.

## Lines

| file | length | text |
|---|---|---|
$readme_rows
EOF

total="$(du -cb "$out"/*.wav | tail -1 | cut -f1)"
echo "make-commentary: $count clips in $out ($((total / 1024)) KiB)"

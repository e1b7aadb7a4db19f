# Sourced by the CI scripts with $out set to their scratch folder: a null sound card, so the audio
# path runs too on machines without one.
alsa="$out/alsa.conf"
{ [ -f /usr/share/alsa/alsa.conf ] && cat /usr/share/alsa/alsa.conf; echo 'pcm.!default { type null }'; echo 'ctl.!default { type hw card 0 }'; } > "$alsa" 2>/dev/null || true
export ALSA_CONFIG_PATH="$alsa"

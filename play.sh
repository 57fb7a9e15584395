#!/usr/bin/env bash
# Builds Longshot (Release) if a source changed since the last build and starts it with the given arguments (see ./play.sh --help).
# Where there is no display it runs under a virtual screen (xvfb-run); where there is no sound card it
# gives ALSA a null device so the game still starts; as root on Debian it installs what is missing.
set -euo pipefail
cd "$(dirname "$0")"

headless=0
windowless=0
for arg in "$@"; do
  case "$arg" in
    --headless) headless=1; windowless=1 ;;
    --help|-h|--version) windowless=1 ;;
  esac
done

have_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

# The system packages the window, the GPU driver (software rendering included), the UI font and sound need.
install_missing() {
  command -v apt-get >/dev/null 2>&1 || return 0
  [ "$(id -u)" = 0 ] || return 0
  local wanted=(libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core)
  if [ "$windowless" = 0 ] && ! have_display; then wanted+=(xvfb xauth); fi
  # Debian 13 renamed the ALSA library package. Asking apt-cache which name it knows takes most of a second,
  # so it is asked only when neither is installed.
  if ! dpkg -s libasound2t64 >/dev/null 2>&1 && ! dpkg -s libasound2 >/dev/null 2>&1; then
    if apt-cache show libasound2t64 >/dev/null 2>&1; then wanted+=(libasound2t64); else wanted+=(libasound2); fi
  fi
  local missing=()
  for p in "${wanted[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  if [ "${#missing[@]}" -gt 0 ]; then
    echo "play.sh: installing ${missing[*]}" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  fi
}

# With no sound card ALSA cannot open its default device; a null device lets the audio output start.
alsa_fallback() {
  if [ -n "${ALSA_CONFIG_PATH:-}" ]; then return 0; fi
  if [ -e /proc/asound/cards ] && ! grep -q "no soundcards" /proc/asound/cards; then return 0; fi
  local dir="${XDG_RUNTIME_DIR:-${TMPDIR:-/tmp}}/longshot-alsa-$(id -u)"
  mkdir -p "$dir"
  printf 'pcm.!default { type null }\n' > "$dir/asound.conf"
  export ALSA_CONFIG_PATH="$dir/asound.conf"
  echo "play.sh: no sound card found; ALSA uses a null device ($ALSA_CONFIG_PATH)" >&2
}

install_missing
command -v dotnet >/dev/null 2>&1 || { echo "play.sh: the .NET 10 SDK is needed (https://dot.net)" >&2; exit 1; }
program=src/Desktop/bin/Release/net10.0/Longshot.dll

# Even a build with nothing to do takes seconds: build only when the program is missing or a file it is built
# from (anything under src/ but the build's own output, or the solution-wide settings) is newer than it.
needs_build() {
  [ -f "$program" ] || return 0
  [ -n "$(find src \( -name bin -o -name obj \) -prune -o -type f -newer "$program" -print -quit)" ] && return 0
  local settings=()
  for f in Directory.Build.props Directory.Packages.props Longshot.slnx .editorconfig global.json NuGet.config; do
    [ -e "$f" ] && settings+=("$f")
  done
  [ "${#settings[@]}" -gt 0 ] && [ -n "$(find "${settings[@]}" -maxdepth 0 -newer "$program" -print -quit)" ]
}

if needs_build; then
  if ! build_log=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo 2>&1); then
    echo "$build_log" >&2
    echo "play.sh: the build failed" >&2
    exit 1
  fi
  # A change that leaves the program's own code alone (a comment in the game, say) does not rewrite Longshot.dll;
  # mark it as built from what is there now, or every later start would build again.
  touch "$program"
fi
game=(dotnet "$program" "$@")

if [ "$windowless" = 1 ]; then
  exec "${game[@]}"
fi
alsa_fallback
if have_display; then
  exec "${game[@]}"
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "play.sh: no display and no xvfb-run; install xvfb (apt-get install xvfb) or pass --headless" >&2
  exit 1
fi
echo "play.sh: no display (DISPLAY and WAYLAND_DISPLAY unset): running on a virtual screen with xvfb-run" >&2
exec xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}"

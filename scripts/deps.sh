# Sourced by play.sh and test.sh: makes sure a fresh Debian machine has what the game needs.
# As root it installs missing system packages with apt-get; otherwise it says what to install.

longshot_system_packages=(
  xvfb xauth
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
  libasound2
  fonts-dejavu-core
)

longshot_missing_packages() {
  local missing=()
  for p in "${longshot_system_packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      missing+=("$p")
    fi
  done
  echo "${missing[@]:-}"
}

longshot_ensure_deps() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "error: the .NET 10 SDK (dotnet) is not on PATH; install it first." >&2
    return 1
  fi
  if ! command -v dpkg-query >/dev/null 2>&1; then
    return 0 # not Debian: the window libraries are the user's business
  fi
  local missing
  missing="$(longshot_missing_packages)"
  if [ -z "$missing" ]; then
    return 0
  fi
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing system packages: $missing"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    # shellcheck disable=SC2086
    apt-get install -y -qq --no-install-recommends $missing >/dev/null
  else
    echo "warning: missing system packages: $missing (install them with apt-get as root)" >&2
  fi
}

# Runs "$@" under a virtual screen when there is no display.
longshot_with_display() {
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    "$@"
  elif command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
  else
    echo "warning: no display and no xvfb-run; tests that need a window will be skipped" >&2
    "$@"
  fi
}

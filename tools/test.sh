#!/usr/bin/env bash
# Builds everything and runs every test project; window tests run under a virtual screen.
# Prints one closing line with the totals: "Tests: N passed, N failed, N skipped".
set -euo pipefail
cd "$(dirname "$0")/.."

# The window tests need a display; a fresh machine lacks the virtual one.
if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing xvfb for the window tests..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth) >/dev/null 2>&1 \
      || echo "Could not install xvfb; window tests will be skipped."
  else
    echo "xvfb-run not found and cannot install it; window tests will be skipped."
  fi
fi

# The typing window test plays the keyboard through xdotool; without it that one test is skipped.
if ! command -v xdotool >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing xdotool for the typing window test..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool) >/dev/null 2>&1 \
      || echo "Could not install xdotool; the typing window test will be skipped."
  else
    echo "xdotool not found and cannot install it; the typing window test will be skipped."
  fi
fi

dotnet build PizzaDemo.slnx -c Release -warnaserror --nologo -v quiet

log=$(mktemp)
trap 'rm -f "$log"' EXIT
run=(dotnet test PizzaDemo.slnx -c Release --no-build --nologo)
status=0
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" 2>&1 | tee "$log" || status=$?
else
  "${run[@]}" 2>&1 | tee "$log" || status=$?
fi

# Dates and identity files must mean the same moment whatever the machine's zone: their tests (a few seconds) run a
# second time under a zone east of UTC, where a local time taken for UTC shows. Their results join the totals.
zone_tests="FullyQualifiedName~Sdk.Tests.Identity|FullyQualifiedName~Sdk.Tests.Dates|FullyQualifiedName~Sdk.Tests.Clock|FullyQualifiedName~Sdk.Tests.Analytics.NativeAnalyticsLoggerTests"
if [ -e /usr/share/zoneinfo/Europe/Berlin ]; then
  TZ=Europe/Berlin dotnet test tests/Sdk.Tests/Sdk.Tests.csproj -c Release --no-build --nologo --filter "$zone_tests" 2>&1 | tee -a "$log" || status=$?
else
  echo "No zone data for Europe/Berlin; the dates' second run under it is skipped."
fi

# Sum the per-project summaries ("Passed!  - Failed: 0, Passed: 12, Skipped: 1, Total: 13").
awk '
  /Failed:[[:space:]]*[0-9]+,[[:space:]]*Passed:[[:space:]]*[0-9]+/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { v = $(i+1); gsub(",", "", v); f += v }
      if ($i == "Passed:")  { v = $(i+1); gsub(",", "", v); p += v }
      if ($i == "Skipped:") { v = $(i+1); gsub(",", "", v); s += v }
    }
  }
  END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
exit "$status"

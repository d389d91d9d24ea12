#!/usr/bin/env bash
# Runs every test. Installs what the window smoke test needs (a virtual screen and Mesa's software GL)
# when it is missing and this user may install packages.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
ls /usr/lib/*/libGLX_mesa.so.0 >/dev/null 2>&1 || need+=(libglx-mesa0)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "installing: ${need[*]}"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  elif command -v sudo >/dev/null 2>&1; then
    sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "missing packages for the window smoke test: ${need[*]} (install them with apt-get)" >&2
  fi
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Wildmarket.slnx "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One summary line over all test assemblies.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
# A crashed test host reports no count of its own: count each aborted run as a failure.
aborted=$(grep -c 'Test Run Aborted' "$log" || true)
failed=$((failed + aborted))
# A build error runs no test of that project: say so instead of a clean count.
builderrors=$(grep -cE ': error [A-Z]+[0-9]+' "$log" || true)
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "tests: ${passed:-0} passed, run failed (${builderrors} build errors; see above)"
else
  echo "tests: ${passed:-0} passed, ${failed:-0} failed"
fi
exit "$status"

#!/usr/bin/env bash
# Plays the listening test's scripted path N times in a row (default 20) and sums up what was
# heard: truncated sounds, clicks, music gaps, broken loop seams and press-to-sound latency.
# Usage: tools/audio/listen-runs.sh [N]   (needs pulseaudio, pulseaudio-utils and Xvfb)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-20}"
results="$(mktemp /tmp/audio-listen-XXXXXX.txt)"
dotnet build tests/App.Tests -v quiet -nologo >/dev/null
# The runs use a copy of the built tests and program, so that building again meanwhile changes nothing.
copy="$(mktemp -d /tmp/audio-listen-build-XXXXXX)"
trap 'rm -rf "$copy"' EXIT
cp -r tests/App.Tests/bin/Debug/net10.0 "$copy/tests"
cp -r tests/App.Tests/ListeningRun/bin/Debug/net10.0 "$copy/run"
for i in $(seq 1 "$runs"); do
  FABLET_LISTEN_RESULTS="$results" FABLET_LISTENING_RUN="$copy/run/Fablet.ListeningRun.dll" \
    dotnet test "$copy/tests/Fablet.App.Tests.dll" \
    --filter "FullyQualifiedName~Listening.ListeningTests" > "$copy/out.txt" 2>&1 && status=pass || status=FAIL
  lines=$(wc -l < "$results" 2>/dev/null || echo 0)
  if [ "$lines" -ge "$i" ]; then echo "run $i: $status $(tail -n 1 "$results")"
  else echo "run $i: $status, not analysed: $(grep -m1 -A2 'Error Message' "$copy/out.txt" | tail -n 2 | tr '\n' ' ')"; echo "not-analysed" >> "$results"; fi
done
python3 - "$results" "$runs" <<'PY'
import sys, statistics
lines = [line for line in open(sys.argv[1]) if line.strip()]
rows = [dict(kv.split('=', 1) for kv in line.split()) for line in lines if line.strip() != "not-analysed"]
total = lambda k: sum(int(r[k]) for r in rows)
lat = [float(x) for r in rows for x in r['latencies'].split(',') if x]
print(f"{len(rows)} of {sys.argv[2]} runs analysed: {total('sounds')} sounds, {total('seams')} loop seams")
print(f"truncated {total('truncated')}, clicks {total('clicks')}, music gaps {total('gaps')}, broken seams {total('broken-seams')}, off pitch {total('off-pitch')}, missing {total('missing')}")
if not rows:
    sys.exit("no run was analysed")
if lat:
    print(f"press to sound: median {statistics.median(lat):.1f} ms, mean of run medians {statistics.mean(float(r['latency-median']) for r in rows):.1f} ms, max {max(lat):.1f} ms over {len(lat)} presses")
dev = [float(r['device-latency-median']) for r in rows if 'device-latency-median' in r]
if dev:
    print(f"device part (game start to the server): median of run medians {statistics.median(dev):.1f} ms")
print(f"runs whose press-to-sound median is at most 40 ms: {sum(float(r['latency-median']) <= 40 for r in rows)} of {len(rows)}")
print(f"largest unexplained sample: {max(float(r['peak-unexplained']) for r in rows):.1f} dBFS; loudest last sample on quitting: {max(float(r['quit-edge']) for r in rows):.1f} dBFS")
print("slow frames (ms): " + ", ".join(sorted({x for r in rows for x in r['slow-frames'].split(',') if x}, key=int, reverse=True)[:12]))
PY
echo "per-run figures: $results"

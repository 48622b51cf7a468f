#!/usr/bin/env python3
"""Check the files of content/sounds/ by analysis (standard library only).

For every WAV: 16-bit PCM, mono, 44.1 kHz; peak below 0.9 (reports dBFS);
no DC offset; effects start and end near silence (no click). For the music
loops: RMS near -18 dBFS and a smooth join from the last sample to the first
(the step across the join is no bigger than the usual sample-to-sample step);
the stories' effect loops (*_loop.wav) get the same join check.
Exits non-zero on any failure.
"""
import math
import os
import sys
import wave
from array import array

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOUNDS = os.path.join(ROOT, "content", "sounds")
LOOPS = {"workshop/music_loop.wav", "menu/music_menu.wav"}


def is_music_loop(rel):
    """The fixed loops, and every story's music_<story>.wav."""
    return rel in LOOPS or (rel.startswith("stories/") and rel.rsplit("/", 1)[-1].startswith("music_"))


def is_effect_loop(rel):
    """Story effects that repeat while the child keeps going (stir, scratch, buzz, waves)."""
    return rel.startswith("stories/") and rel.endswith("_loop.wav")


def read(path):
    with wave.open(path, "rb") as w:
        fmt = (w.getnchannels(), w.getsampwidth(), w.getframerate())
        data = array("h", w.readframes(w.getnframes()))
    if sys.byteorder == "big":
        data.byteswap()
    return fmt, [v / 32768.0 for v in data]


def db(x):
    return 20 * math.log10(x) if x > 0 else -999.0


def main():
    failures = 0
    total = 0
    for dirpath, _, files in sorted(os.walk(SOUNDS)):
        for name in sorted(files):
            if not name.endswith(".wav"):
                continue
            path = os.path.join(dirpath, name)
            rel = os.path.relpath(path, SOUNDS).replace(os.sep, "/")
            total += os.path.getsize(path)
            fmt, x = read(path)
            problems = []
            if fmt != (1, 2, 44100):
                problems.append("format %r" % (fmt,))
            peak = max(abs(v) for v in x)
            rms = math.sqrt(sum(v * v for v in x) / len(x))
            dc = sum(x) / len(x)
            if peak >= 0.9:
                problems.append("peak %.3f" % peak)
            if abs(dc) > 0.002:
                problems.append("DC offset %.4f" % dc)
            diffs = sorted(abs(x[i + 1] - x[i]) for i in range(len(x) - 1))
            p99 = diffs[int(0.99 * (len(diffs) - 1))]
            info = "peak %6.1f dBFS  rms %6.1f dBFS  %5.2f s" % (db(peak), db(rms), len(x) / 44100)
            if is_music_loop(rel) or is_effect_loop(rel):
                join = abs(x[0] - x[-1])
                info += "  join step %.4f (99%% of steps < %.4f)" % (join, p99)
                if join > p99:
                    problems.append("loop join step %.4f" % join)
                if is_music_loop(rel) and not -20.5 < db(rms) < -16.5:
                    problems.append("rms %.1f dBFS" % db(rms))
            else:
                if abs(x[0]) > 0.01 or abs(x[-1]) > 0.01:
                    problems.append("starts/ends away from zero (%.3f, %.3f)" % (x[0], x[-1]))
            status = "ok  " if not problems else "FAIL"
            print("%s %-24s %s %s" % (status, rel, info, "; ".join(problems)))
            failures += bool(problems)
    print("total %.2f MB" % (total / 1e6))
    # Uncompressed PCM keeps decoding free at play time; three stories with their own music
    # and eleven games fit in 16 MB, which is small for a desktop install.
    if total > 16e6:
        print("FAIL: more than 16 MB")
        failures += 1
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())

#!/usr/bin/env python3
"""Synthesise Fablet's sounds and music into content/sounds/ (standard library only).

Every file is 16-bit PCM, mono, 44.1 kHz. Sound effects are normalised to a
peak of about -3 dBFS; the two music loops to about -18 dBFS RMS. The loops
are rendered twice around (note tails that run past the end are folded back
onto the start), so they repeat with no gap and no click.

Run from anywhere:  python3 tools/content/make_sounds.py
The output is deterministic (fixed random seeds).
"""
import math
import os
import random
import struct
import sys
import wave
from array import array

import sounds_drag
import sounds_strip
import sounds_tap
import sounds_story

SR = 44100
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "sounds")
TWO_PI = 2.0 * math.pi


# ------------------------------------------------------------------ helpers

def buf(seconds):
    return array("d", bytes(8 * int(seconds * SR)))


def mix(dst, src, at=0.0, gain=1.0):
    """Add src into dst starting at 'at' seconds (samples past the end are dropped)."""
    o = int(round(at * SR))
    n = min(len(src), len(dst) - o)
    for i in range(max(0, -o), n):
        dst[o + i] += src[i] * gain


def note_hz(name):
    """'C4', 'F#5', 'Bb3' -> frequency (A4 = 440 Hz)."""
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    n = names[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        n += 1
        rest = rest[1:]
    elif rest[0] == "b":
        n -= 1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + n
    return 440.0 * 2 ** ((midi - 69) / 12.0)


def partials(freq, parts, attack=0.004, length=None, release=0.02):
    """Sum of decaying sines. parts = [(ratio, amp, tau_seconds)].
    The note is cut where it has faded to -60 dB, with a short fade-out."""
    longest = max(t for _, _, t in parts)
    dur = length if length is not None else longest * 6.9
    n = int(dur * SR)
    out = array("d", bytes(8 * n))
    na = max(1, int(attack * SR))
    nr = max(1, int(release * SR))
    for ratio, amp, tau in parts:
        f = freq * ratio
        if f >= SR / 2 * 0.9:
            continue
        # recursive sine oscillator: cheap and exact
        w = TWO_PI * f / SR
        c = 2.0 * math.cos(w)
        y1, y2 = math.sin(-w), math.sin(-2 * w)
        k = math.exp(-1.0 / (tau * SR))
        g = amp
        for i in range(n):
            y = c * y1 - y2
            y2, y1 = y1, y
            out[i] += y * g
            g *= k
    for i in range(min(na, n)):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / na)
    for i in range(min(nr, n)):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / nr)
    return out


def marimba(freq, gain=1.0):
    tau = 0.55 * (440.0 / freq) ** 0.3
    return partials(freq, [(1, 1.0 * gain, tau), (3.93, 0.22 * gain, tau * 0.16),
                           (9.2, 0.06 * gain, tau * 0.07)], attack=0.003)


def bell(freq, gain=1.0, tau=1.0):
    return partials(freq, [(1, 1.0 * gain, tau), (2.0, 0.45 * gain, tau * 0.55),
                           (3.0, 0.22 * gain, tau * 0.35), (4.16, 0.12 * gain, tau * 0.22),
                           (5.43, 0.06 * gain, tau * 0.14)], attack=0.002)


def music_box(freq, gain=1.0, tau=0.9):
    return partials(freq, [(1, 1.0 * gain, tau), (2.0, 0.25 * gain, tau * 0.5),
                           (4.0, 0.1 * gain, tau * 0.22), (6.02, 0.04 * gain, tau * 0.12)],
                    attack=0.002)


def soft_bass(freq, length, gain=1.0):
    return partials(freq, [(1, 1.0 * gain, 1.1), (2, 0.18 * gain, 0.5)], attack=0.02,
                    length=length, release=0.12)


def pluck(freq, gain=1.0, tau=0.5):
    """A soft plucked string: harmonic partials, the higher ones dying faster."""
    parts = [(h, gain / h ** 1.6, tau / (1 + 0.6 * (h - 1))) for h in range(1, 7)]
    return partials(freq, parts, attack=0.003)


def pad(freqs, length, gain=1.0, attack=0.6, release=0.9):
    """Soft sustained chord: slightly detuned sine pairs with slow envelopes."""
    n = int(length * SR)
    out = array("d", bytes(8 * n))
    for fr in freqs:
        for det in (0.998, 1.002):
            w = TWO_PI * fr * det / SR
            c = 2.0 * math.cos(w)
            y1, y2 = math.sin(-w), math.sin(-2 * w)
            for i in range(n):
                y = c * y1 - y2
                y2, y1 = y1, y
                out[i] += y
    na, nr = int(attack * SR), int(release * SR)
    for i in range(n):
        e = 1.0
        if i < na:
            e = 0.5 - 0.5 * math.cos(math.pi * i / na)
        if i > n - nr:
            e *= 0.5 - 0.5 * math.cos(math.pi * (n - i) / nr)
        out[i] *= e * gain / (2 * len(freqs))
    return out


def lowpass(x, cutoff):
    """One-pole low-pass; cutoff may be a number or a function of time (s)."""
    out = array("d", bytes(8 * len(x)))
    y = 0.0
    fixed = not callable(cutoff)
    a = 1.0 - math.exp(-TWO_PI * cutoff / SR) if fixed else 0.0
    for i, v in enumerate(x):
        if not fixed:
            a = 1.0 - math.exp(-TWO_PI * cutoff(i / SR) / SR)
        y += a * (v - y)
        out[i] = y
    return out


def sweep(f0, f1, length, env, curve=1.0, harmonics=((1, 1.0),)):
    """Sine (with optional harmonics) gliding from f0 to f1, shaped by env(t)."""
    n = int(length * SR)
    out = array("d", bytes(8 * n))
    phase = 0.0
    for i in range(n):
        t = i / n
        fr = f0 * (f1 / f0) ** (t ** curve)
        phase += TWO_PI * fr / SR
        s = 0.0
        for h, a in harmonics:
            s += a * math.sin(phase * h)
        out[i] = s * env(i / SR)
    return out


def env_ad(attack, decay_tau, length):
    def e(t):
        if t < attack:
            return 0.5 - 0.5 * math.cos(math.pi * t / attack)
        g = math.exp(-(t - attack) / decay_tau)
        tail = length - t
        if tail < 0.01:
            g *= max(0.0, tail / 0.01)
        return g
    return e


def normalise_peak(x, db=-3.0):
    peak = max(abs(v) for v in x) or 1.0
    g = 10 ** (db / 20.0) / peak
    for i in range(len(x)):
        x[i] *= g
    return x


def normalise_rms(x, db=-18.0, max_peak_db=-3.0):
    rms = math.sqrt(sum(v * v for v in x) / len(x)) or 1.0
    g = 10 ** (db / 20.0) / rms
    peak = max(abs(v) for v in x) * g
    limit = 10 ** (max_peak_db / 20.0)
    if peak > limit:
        g *= limit / peak
    for i in range(len(x)):
        x[i] *= g
    return x


def remove_dc(x):
    m = sum(x) / len(x)
    for i in range(len(x)):
        x[i] -= m
    return x


def fade_edges(x, ms=3.0):
    n = int(ms / 1000.0 * SR)
    for i in range(min(n, len(x))):
        g = i / n
        x[i] *= g
        x[-1 - i] *= g
    return x


def fold_loop(x, loop_len):
    """Fold everything past loop_len back onto the start, and cut there."""
    n = int(round(loop_len * SR))
    for i in range(n, len(x)):
        x[i % n] += x[i]
    return x[:n]


def save(rel, x):
    path = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    data = array("h", (max(-32767, min(32767, int(round(v * 32767)))) for v in x))
    if struct.pack("=h", 1) != struct.pack("<h", 1):
        data.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(data.tobytes())
    print("%-26s %6.2f s" % (rel, len(x) / SR))


# ------------------------------------------------------------------ effects

def tap():
    x = sweep(520, 1150, 0.09, env_ad(0.002, 0.022, 0.09), curve=0.6,
              harmonics=((1, 1.0), (2, 0.12)))
    return normalise_peak(fade_edges(x, 1), -6.0)


def pop():
    x = sweep(260, 980, 0.13, env_ad(0.003, 0.035, 0.13), curve=0.45,
              harmonics=((1, 1.0), (2, 0.2), (3, 0.05)))
    rnd = random.Random(2)
    noise = array("d", (rnd.uniform(-1, 1) * math.exp(-i / (0.006 * SR)) * 0.25
                        for i in range(int(0.03 * SR))))
    mix(x, lowpass(noise, 3000))
    return normalise_peak(fade_edges(x, 1), -4.0)


def whoosh():
    length = 0.55
    rnd = random.Random(3)
    n = int(length * SR)
    noise = array("d", (rnd.uniform(-1, 1) for _ in range(n)))
    cut = lambda t: 300 + 2600 * math.sin(math.pi * min(1.0, t / length)) ** 2
    x = lowpass(lowpass(noise, cut), cut)
    for i in range(n):
        t = i / n
        x[i] *= math.sin(math.pi * t) ** 2 * (1.0 - 0.3 * t)
    return normalise_peak(remove_dc(fade_edges(x, 2)), -8.0)


def error():
    length = 0.42
    x = sweep(240, 150, length, env_ad(0.006, 0.09, length), curve=0.8,
              harmonics=((1, 1.0), (2, 0.25), (3, 0.06)))
    x2 = sweep(200, 130, length, env_ad(0.006, 0.09, length), curve=0.8,
               harmonics=((1, 1.0), (2, 0.2)))
    out = buf(0.62)
    mix(out, x)
    mix(out, x2, 0.16, 0.8)
    return normalise_peak(fade_edges(lowpass(out, 2500), 2), -5.0)


def flip():
    rnd = random.Random(4)
    n = int(0.11 * SR)
    noise = array("d", (rnd.uniform(-1, 1) for _ in range(n)))
    bright = lowpass(noise, 4500)
    dull = lowpass(noise, 700)
    x = array("d", ((b - d) for b, d in zip(bright, dull)))
    for i in range(n):
        t = i / SR
        x[i] *= (min(1.0, t / 0.004)) * math.exp(-t / 0.025)
    tick = partials(2100, [(1, 0.6, 0.006), (2.7, 0.2, 0.003)], attack=0.0005, length=0.03,
                    release=0.005)
    mix(x, tick, 0.045)
    return normalise_peak(fade_edges(x, 1), -5.0)


def match():
    out = buf(1.1)
    mix(out, bell(note_hz("G5"), tau=0.45), 0.0)
    mix(out, bell(note_hz("C6"), tau=0.6), 0.12)
    mix(out, bell(note_hz("E6"), 0.35, tau=0.5), 0.12)
    return normalise_peak(fade_edges(out, 2), -4.0)


def nomatch():
    out = buf(0.9)
    for name, at in (("E4", 0.0), ("C4", 0.2)):
        tone = partials(note_hz(name), [(1, 1.0, 0.25), (2, 0.15, 0.1), (3, 0.05, 0.06)],
                        attack=0.012, length=0.6, release=0.15)
        mix(out, tone, at)
    return normalise_peak(fade_edges(lowpass(out, 1800), 2), -7.0)


def win():
    out = buf(1.9)
    seq = ["C5", "E5", "G5", "C6", "E6", "G6"]
    for i, name in enumerate(seq):
        mix(out, marimba(note_hz(name)), i * 0.085, 0.8)
        mix(out, bell(note_hz(name) * 2, 0.15, tau=0.3), i * 0.085)
    t = len(seq) * 0.085 + 0.05
    for name in ("C6", "E6", "G6", "C7"):
        mix(out, bell(note_hz(name), 0.55, tau=0.55), t)
    rnd = random.Random(5)
    for k in range(10):
        mix(out, bell(note_hz("C7") * rnd.choice((1, 1.25, 1.5, 2)), 0.1, tau=0.12),
            t + 0.05 + k * 0.06)
    return normalise_peak(fade_edges(out, 3), -3.0)


def jingle():
    out = buf(3.6)
    beat = 0.2
    melody = [("C5", 0), ("E5", 1), ("G5", 2), ("E5", 3), ("F5", 4), ("A5", 5), ("C6", 6),
              ("A5", 7), ("G5", 8), ("E5", 9), ("D5", 10), ("G5", 11), ("C6", 12), ("E6", 12.5)]
    for name, b in melody:
        mix(out, marimba(note_hz(name)), b * beat, 0.9)
    mix(out, bell(note_hz("C6"), 0.35, tau=0.9), 12 * beat)
    for name, b in (("C3", 0), ("F3", 4), ("G3", 8), ("C3", 12)):
        mix(out, soft_bass(note_hz(name), 0.8 if b < 12 else 1.2, 0.7), b * beat)
    for chord, b in ((("E4", "G4"), 2), (("F4", "A4"), 6), (("D4", "G4"), 10)):
        for name in chord:
            mix(out, marimba(note_hz(name)), b * beat, 0.3)
    x = normalise_peak(fade_edges(out, 3), -3.0)
    return x


def ping():
    out = partials(note_hz("A5"), [(1, 1.0, 0.3), (2.0, 0.4, 0.15), (3.0, 0.15, 0.1)],
                   attack=0.002, length=1.2, release=0.3)
    return normalise_peak(fade_edges(out, 2), -4.0)


# ------------------------------------------------------------------ music

def music_loop():
    """Workshop music: 8 bars of 4/4 at 96 bpm (20 s), I-vi-IV-V twice, plucks and bells."""
    bpm = 96
    beat = 60.0 / bpm
    bar = 4 * beat
    bars = 8
    loop = bars * bar
    out = buf(loop + 4.0)
    chords = [("C3", ["C4", "E4", "G4"]), ("A2", ["A3", "C4", "E4"]),
              ("F2", ["F3", "A3", "C4"]), ("G2", ["G3", "B3", "D4"])]
    arp = [0, 1, 2, 1, 0, 2, 1, 2]
    for b in range(bars):
        root, tones = chords[b % 4]
        t0 = b * bar
        mix(out, soft_bass(note_hz(root), bar * 0.95, 0.55), t0)
        mix(out, pad([note_hz(n) for n in tones], bar + 0.5, 0.22, attack=0.5, release=0.6), t0)
        for k, idx in enumerate(arp):
            name = tones[idx]
            fr = note_hz(name) * 2
            mix(out, pluck(fr, 0.28, tau=0.45), t0 + k * beat / 2)
    # a gentle bell tune, different in the second half
    tune = [("E5", 0, 2), ("G5", 2, 2), ("A5", 4, 1.5), ("G5", 5.5, 2.5), ("F5", 8, 2),
            ("A5", 10, 2), ("G5", 12, 3), ("D5", 15, 1),
            ("E5", 16, 1.5), ("C5", 17.5, 0.5), ("E5", 18, 2), ("A5", 20, 2), ("G5", 22, 2),
            ("F5", 24, 1.5), ("E5", 25.5, 0.5), ("D5", 26, 2), ("C5", 28, 4)]
    for name, b, _ in tune:
        mix(out, bell(note_hz(name), 0.33, tau=0.7), b * beat)
    x = fold_loop(out, loop)
    return normalise_rms(remove_dc(x), -18.0)


def music_menu():
    """Menu music: a music-box lullaby in 3/4 at 90 bpm, 8 bars (16 s), F-Dm-Bb-C."""
    bpm = 90
    beat = 60.0 / bpm
    bar = 3 * beat
    bars = 8
    loop = bars * bar
    out = buf(loop + 4.0)
    chords = [("F2", ["A3", "C4", "F4"]), ("D2", ["A3", "D4", "F4"]),
              ("Bb1", ["Bb3", "D4", "F4"]), ("C2", ["G3", "C4", "E4"])]
    for b in range(bars):
        root, tones = chords[b % 4]
        t0 = b * bar
        mix(out, soft_bass(note_hz(root), bar * 0.98, 0.6), t0)
        mix(out, pad([note_hz(n) for n in tones], bar + 0.6, 0.2, attack=0.7, release=0.7), t0)
        for k in (1, 2):
            for n in tones[1:]:
                mix(out, music_box(note_hz(n), 0.12, tau=0.5), t0 + k * beat)
    tune = [("C6", 0, 1), ("A5", 1, 1), ("F5", 2, 1), ("A5", 3, 2), ("D6", 5, 1),
            ("F6", 6, 1.5), ("E6", 7.5, 0.5), ("D6", 8, 1), ("D6", 9, 2), ("F5", 11, 1),
            ("E5", 12, 1), ("G5", 13, 1), ("C6", 14, 1), ("E6", 15, 1.5), ("D6", 16.5, 0.5),
            ("C6", 17, 1),
            ("A5", 18, 1), ("C6", 19, 1), ("F6", 20, 1), ("E6", 21, 1), ("D6", 22, 1),
            ("A5", 23, 1), ("F5", 24, 1), ("Bb5", 25, 1), ("D6", 26, 1), ("C6", 27, 2),
            ("E5", 29, 1), ("G5", 30, 1), ("F5", 31, 1), ("A5", 32, 1), ("C6", 33, 3)]
    for name, b, _ in tune:
        mix(out, music_box(note_hz(name), 0.45, tau=0.8), b * beat)
    x = fold_loop(out, loop)
    return normalise_rms(remove_dc(x), -19.0)


SOUNDS = {
    "ui/tap.wav": tap,
    "ui/pop.wav": pop,
    "ui/whoosh.wav": whoosh,
    "ui/error.wav": error,
    "memory/flip.wav": flip,
    "memory/match.wav": match,
    "memory/nomatch.wav": nomatch,
    "workshop/win.wav": win,
    "workshop/jingle.wav": jingle,
    "workshop/music_loop.wav": music_loop,
    "menu/music_menu.wav": music_menu,
    "demo/ping.wav": ping,
}
SOUNDS.update(sounds_strip.sounds(sys.modules[__name__]))
# the picture stories' sounds, made with this module's helpers
SOUNDS.update(sounds_story.sounds(__import__(__name__)))


def main():
    import sys
    import sounds_parent
    only = sys.argv[1:]
    SOUNDS.update(sounds_drag.SOUNDS)
    sounds_tap.register(SOUNDS, sys.modules[__name__])
    for rel, fn in list(SOUNDS.items()) + list(sounds_parent.sounds().items()):
        if only and not any(o in rel for o in only):
            continue
        save(rel, fn())


if __name__ == "__main__":
    main()

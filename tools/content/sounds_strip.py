"""Sounds of the picture-strip games (tidying, ordering, mixing), into content/sounds/strip/.

make_sounds.py calls sounds(h) with itself as h, so these use its helpers and its save().
All effects are short and soft: a wooden, marimba-like family.
"""
import math
import random
from array import array


def sounds(h):
    """The file table of these games: relative path -> function making the samples."""
    SR = h.SR

    def noise(seconds, seed):
        rnd = random.Random(seed)
        return array("d", (rnd.uniform(-1, 1) for _ in range(int(seconds * SR))))

    def band(x, lo, hi):
        """A crude band-pass: low-pass at hi minus low-pass at lo."""
        a = h.lowpass(x, hi)
        b = h.lowpass(x, lo)
        return array("d", (p - q for p, q in zip(a, b)))

    def shape(x, attack, tau):
        for i in range(len(x)):
            t = i / SR
            x[i] *= min(1.0, t / attack) * math.exp(-max(0.0, t - attack) / tau)
        return x

    def wood(freq, gain=1.0, tau=0.05):
        """A short hollow knock (wood block)."""
        return h.partials(freq, [(1, 1.0 * gain, tau), (2.76, 0.35 * gain, tau * 0.4),
                                 (5.4, 0.12 * gain, tau * 0.2)], attack=0.0008, length=tau * 7,
                          release=0.01)

    def tail(x, seconds):
        """Let the last 'seconds' fade out smoothly instead of stopping short."""
        n = int(seconds * SR)
        for i in range(min(n, len(x))):
            x[len(x) - n + i] *= 0.5 + 0.5 * math.cos(math.pi * i / n)
        return x

    def pickup():
        """Lifting a strip or a card: a soft rising bloop."""
        x = h.sweep(330, 620, 0.13, h.env_ad(0.004, 0.04, 0.13), curve=0.7,
                    harmonics=((1, 1.0), (2, 0.15)))
        h.mix(x, shape(band(noise(0.03, 11), 1500, 5000), 0.001, 0.006), 0.0, 0.25)
        return h.normalise_peak(h.fade_edges(x, 1), -6.0)

    def slide():
        """Two pieces changing places: a short papery swish with a wooden tick at the end."""
        n = 0.24
        x = band(noise(n, 12), 400, 2200)
        for i in range(len(x)):
            t = i / len(x)
            x[i] *= math.sin(math.pi * t) ** 1.5 * 0.6
        h.mix(x, wood(880, 0.5, 0.03), 0.17)
        return h.normalise_peak(h.remove_dc(h.fade_edges(x, 2)), -10.0)

    def snap():
        """A piece settling in its place: a wooden click and a tiny bell."""
        out = h.buf(0.42)
        h.mix(out, wood(620, 1.0, 0.04))
        h.mix(out, wood(1240, 0.4, 0.02), 0.004)
        h.mix(out, h.bell(h.note_hz("E6"), 0.25, tau=0.12), 0.02)
        return h.normalise_peak(h.fade_edges(out, 2), -5.0)

    def flip():
        """A mixing row turning to another picture: a quick flutter and a rising blip."""
        out = h.buf(0.2)
        rnd = random.Random(13)
        flutter = band(noise(0.12, 14), 800, 4000)
        for i in range(len(flutter)):
            t = i / SR
            flutter[i] *= (0.6 + 0.4 * math.sin(2 * math.pi * 38 * t)) * math.exp(-t / 0.04) * min(1.0, t / 0.003)
        h.mix(out, flutter, 0.0, 0.7)
        blip = h.sweep(520, 900, 0.09, h.env_ad(0.003, 0.03, 0.09), curve=0.5,
                       harmonics=((1, 1.0), (3, 0.08)))
        h.mix(out, blip, 0.03 + rnd.uniform(0, 0.001), 0.8)
        return h.normalise_peak(h.remove_dc(h.fade_edges(out, 1)), -6.0)

    def step(name):
        """One note of the progress series (pentatonic, rising)."""
        def make():
            out = h.buf(0.7)
            h.mix(out, h.marimba(h.note_hz(name)), 0.0, 0.9)
            h.mix(out, h.bell(h.note_hz(name) * 2, 0.18, tau=0.15), 0.0)
            return h.normalise_peak(h.fade_edges(tail(out, 0.4), 2), -6.0)
        return make

    def win():
        """The picture is whole again: a rising glissando into a warm chord, then twinkles."""
        out = h.buf(2.0)
        run = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"]
        for i, name in enumerate(run):
            h.mix(out, h.marimba(h.note_hz(name)), i * 0.05, 0.7)
        t = len(run) * 0.05 + 0.04
        for name in ("C5", "E5", "G5", "C6", "E6"):
            h.mix(out, h.bell(h.note_hz(name), 0.4, tau=0.6), t)
        rnd = random.Random(15)
        for k in range(8):
            h.mix(out, h.bell(h.note_hz("G6") * rnd.choice((1, 1.122, 1.335, 1.5)), 0.09, tau=0.1),
                  t + 0.1 + k * 0.075)
        return h.normalise_peak(h.fade_edges(tail(out, 0.7), 3), -3.0)

    table = {
        "strip/pickup.wav": pickup,
        "strip/slide.wav": slide,
        "strip/snap.wav": snap,
        "strip/flip.wav": flip,
        "strip/win.wav": win,
    }
    for i, name in enumerate(("C5", "D5", "E5", "G5", "A5", "C6"), 1):
        table["strip/step_%d.wav" % i] = step(name)
    return table

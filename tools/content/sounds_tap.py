"""Sounds of the tap-and-trace games (colouring, spot the difference, connect the dots).

Written into content/sounds/tap/ by make_sounds.py, which hands over its own helpers
(oscillators, envelopes, filters, normalising) so both files make sounds the same way.
All short and soft: effects peak at -5 to -9 dBFS, the wrong tap lowest.
"""
import math
import random
from array import array

h = None  # the make_sounds module, set by register()


def noise(seconds, seed):
    rnd = random.Random(seed)
    return array("d", (rnd.uniform(-1, 1) for _ in range(int(seconds * h.SR))))


def shaped(x, env):
    for i in range(len(x)):
        x[i] *= env(i / h.SR)
    return x


def paint():
    """A soft wet splash: a bloop falling in pitch inside a short burst of dull noise."""
    length = 0.32
    out = h.sweep(620, 180, length, h.env_ad(0.004, 0.07, length), curve=0.5,
                  harmonics=((1, 1.0), (2, 0.18)))
    splash = h.lowpass(h.lowpass(noise(length, 21), lambda t: 2400 * math.exp(-t / 0.08) + 300), 2200)
    splash = shaped(splash, h.env_ad(0.006, 0.05, length))
    h.mix(out, splash, 0.0, 1.4)
    return h.normalise_peak(h.remove_dc(h.fade_edges(out, 2)), -7.0)


def pen():
    """Picking a crayon: a small wooden click and a rising blip."""
    out = h.buf(0.16)
    click = h.partials(1800, [(1, 0.7, 0.004), (2.4, 0.3, 0.002)], attack=0.0005, length=0.03,
                       release=0.005)
    h.mix(out, click)
    blip = h.sweep(700, 1250, 0.12, h.env_ad(0.003, 0.03, 0.12), curve=0.7,
                   harmonics=((1, 1.0), (2, 0.1)))
    h.mix(out, blip, 0.02, 0.8)
    return h.normalise_peak(h.fade_edges(out, 1), -7.0)


def area_done():
    """An area coloured right: a quick sparkle of high bells."""
    out = h.buf(0.8)
    for k, name in enumerate(("E6", "G6", "C7", "E7")):
        h.mix(out, h.bell(h.note_hz(name), 0.5, tau=0.18), k * 0.045)
    rnd = random.Random(22)
    for k in range(6):
        h.mix(out, h.bell(h.note_hz("C7") * rnd.choice((1.5, 2, 2.5)), 0.12, tau=0.06), 0.2 + k * 0.04)
    return h.normalise_peak(h.fade_edges(out, 2), -7.0)


def found():
    """A difference found: a bright two-note ding (its pitch rises with progress)."""
    out = h.buf(0.75)
    h.mix(out, h.marimba(h.note_hz("G5")), 0.0, 0.7)
    h.mix(out, h.bell(h.note_hz("D6"), 0.8, tau=0.3), 0.08)
    h.mix(out, h.bell(h.note_hz("G6"), 0.3, tau=0.25), 0.08)
    return h.normalise_peak(h.fade_edges(out, 2), -5.0)


def wrong():
    """A soft wrong tap: a low muffled bup, no scolding."""
    length = 0.26
    x = h.sweep(230, 170, length, h.env_ad(0.008, 0.06, length), curve=0.8,
                harmonics=((1, 1.0), (2, 0.15)))
    return h.normalise_peak(h.fade_edges(h.lowpass(x, 1200), 2), -11.0)


def whoosh(rising, seed):
    length = 0.5
    n = int(length * h.SR)
    if rising:
        cut = lambda t: 250 + 2800 * (t / length) ** 1.5
    else:
        cut = lambda t: 250 + 2800 * (1 - t / length) ** 1.5
    x = h.lowpass(h.lowpass(noise(length, seed), cut), cut)
    for i in range(n):
        t = i / n
        x[i] *= math.sin(math.pi * t) ** 2 * ((0.4 + 0.6 * t) if rising else (1.0 - 0.6 * t))
    return h.normalise_peak(h.remove_dc(h.fade_edges(x, 2)), -9.0)


def dot():
    """A dot reached: one short marimba note (C5); played at rising pitch, one per dot."""
    out = h.marimba(h.note_hz("C5"))
    h.mix(out, h.bell(h.note_hz("C6"), 0.18, tau=0.12))
    out = out[:int(0.6 * h.SR)]
    return h.normalise_peak(h.fade_edges(out, 20), -6.0)


def line_done():
    """The outline closed: a glide up and a chord of bells."""
    out = h.buf(1.2)
    glide = h.sweep(400, 1600, 0.28, lambda t: math.sin(math.pi * min(1.0, t / 0.28)) ** 2 * 0.5,
                    harmonics=((1, 1.0), (2, 0.2)))
    h.mix(out, glide)
    for name in ("C6", "E6", "G6"):
        h.mix(out, h.bell(h.note_hz(name), 0.5, tau=0.45), 0.26)
    return h.normalise_peak(h.fade_edges(out, 3), -6.0)


def win():
    """A picture finished: a skipping marimba tune up to a ringing chord."""
    out = h.buf(1.8)
    for k, name in enumerate(("G5", "A5", "B5", "D6", "G6")):
        h.mix(out, h.marimba(h.note_hz(name)), k * 0.1, 0.8)
    t = 0.55
    for name in ("G5", "B5", "D6", "G6"):
        h.mix(out, h.bell(h.note_hz(name), 0.5, tau=0.5), t)
    h.mix(out, h.soft_bass(h.note_hz("G3"), 0.9, 0.6), t)
    return h.normalise_peak(h.fade_edges(out, 3), -4.0)


SOUNDS = {
    "tap/paint.wav": paint,
    "tap/pen.wav": pen,
    "tap/area_done.wav": area_done,
    "tap/found.wav": found,
    "tap/wrong.wav": wrong,
    "tap/board_in.wav": lambda: whoosh(True, 23),
    "tap/board_out.wav": lambda: whoosh(False, 24),
    "tap/dot.wav": dot,
    "tap/line_done.wav": line_done,
    "tap/win.wav": win,
}


def register(sounds, helpers):
    """Add these sounds to make_sounds' table; helpers is the make_sounds module."""
    global h
    h = helpers
    sounds.update(SOUNDS)

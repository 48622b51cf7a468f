"""Sounds of the drag-and-drop games (puzzle, shapes, counting, sorting): picking a piece up,
setting it down, a good fit, a gentle wrong move, pieces arriving (a rising series) and a
board completed. Written into content/sounds/drag/ by make_sounds.py.
"""
import math
import random
from array import array

import make_sounds as ms  # helpers only; used when the sounds are made, not at import


def pickup():
    """A soft rising bloop: a piece leaves the table."""
    length = 0.14
    x = ms.sweep(300, 660, length, ms.env_ad(0.004, 0.045, length), curve=0.7,
                 harmonics=((1, 1.0), (2, 0.18), (3, 0.04)))
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(x, 3200), 1), -6.0)


def drop():
    """A piece set down where it is: a soft wooden tok."""
    out = ms.buf(0.22)
    tok = ms.partials(ms.note_hz("G4"), [(1, 1.0, 0.045), (2.76, 0.35, 0.018), (5.4, 0.12, 0.008)],
                      attack=0.001, length=0.2, release=0.03)
    ms.mix(out, tok)
    rnd = random.Random(31)
    n = int(0.03 * ms.SR)
    thump = array("d", (rnd.uniform(-1, 1) * math.exp(-i / (0.005 * ms.SR)) for i in range(n)))
    ms.mix(out, ms.lowpass(thump, 900), 0.0, 0.6)
    return ms.normalise_peak(ms.remove_dc(ms.fade_edges(out, 1)), -7.0)


def place():
    """A good fit: a little click, then a bright two-note chime."""
    out = ms.buf(0.7)
    click = ms.partials(1800, [(1, 0.5, 0.006), (2.3, 0.25, 0.003)], attack=0.0005, length=0.03,
                        release=0.005)
    ms.mix(out, click)
    ms.mix(out, ms.marimba(ms.note_hz("C6"), 0.8), 0.02)
    ms.mix(out, ms.bell(ms.note_hz("G6"), 0.45, tau=0.25), 0.09)
    ms.mix(out, ms.bell(ms.note_hz("C7"), 0.12, tau=0.2), 0.09)
    return ms.normalise_peak(ms.fade_edges(out, 2), -4.0)


def wrong():
    """Not there: a gentle, rounded wobble downwards (never a buzzer)."""
    length = 0.55
    n = int(length * ms.SR)
    out = array("d", bytes(8 * n))
    for base, start, tau, gain in ((440.0, 0.0, 0.07, 0.8), (349.2, 0.18, 0.11, 1.0)):
        phase = 0.0
        for i in range(int(start * ms.SR), n):
            tt = i / ms.SR - start
            fr = base * (1 + 0.025 * math.sin(2 * math.pi * 9 * tt))
            phase += 2 * math.pi * fr / ms.SR
            env = min(1.0, tt / 0.012) * math.exp(-tt / tau)
            out[i] += (math.sin(phase) + 0.15 * math.sin(2 * phase)) * env * gain
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(out, 1600), 2), -9.0)


ARRIVALS = ["C5", "D5", "E5", "G5", "A5"]


def arrive(k):
    """Piece k (0..4) comes in: a soft wooden note, each one step higher."""
    def make():
        fr = ms.note_hz(ARRIVALS[k])
        x = ms.partials(fr, [(1, 1.0, 0.16), (3.93, 0.18, 0.03), (2.0, 0.12, 0.06)], attack=0.002,
                        length=0.4, release=0.06)
        return ms.normalise_peak(ms.fade_edges(x, 1), -7.0)
    return make


def complete():
    """The board is complete: a quick bell run up and a twinkle."""
    out = ms.buf(1.5)
    for i, name in enumerate(("C6", "E6", "G6", "C7")):
        ms.mix(out, ms.bell(ms.note_hz(name), 0.6, tau=0.35), i * 0.07)
    for name in ("E6", "G6", "C7"):
        ms.mix(out, ms.bell(ms.note_hz(name), 0.3, tau=0.6), 0.34)
    rnd = random.Random(37)
    for k in range(7):
        ms.mix(out, ms.bell(ms.note_hz("E7") * rnd.choice((1, 1.125, 1.335)), 0.08, tau=0.1),
               0.4 + k * 0.07)
    return ms.normalise_peak(ms.fade_edges(out, 3), -4.0)


SOUNDS = {
    "drag/pickup.wav": pickup,
    "drag/drop.wav": drop,
    "drag/place.wav": place,
    "drag/wrong.wav": wrong,
    "drag/complete.wav": complete,
}
for _k in range(len(ARRIVALS)):
    SOUNDS["drag/arrive_%d.wav" % (_k + 1)] = arrive(_k)

"""Sounds of the parent area (parental gate, prompts, info menu), into content/sounds/parent/.

Soft and short, so a grown-up's taps do not wake a child playing next to them.
Uses the synthesis helpers of make_sounds.py (standard library only, fixed seeds).
"""
import math

import make_sounds as ms


def key_tap():
    """A soft wooden key tap: a short marimba tick with a little bubble rise."""
    out = ms.buf(0.16)
    ms.mix(out, ms.partials(ms.note_hz("G5"), [(1, 1.0, 0.03), (3.93, 0.18, 0.008)],
                            attack=0.002, length=0.16, release=0.02))
    ms.mix(out, ms.sweep(700, 1100, 0.05, ms.env_ad(0.002, 0.012, 0.05), curve=0.7), 0.0, 0.25)
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(out, 5000), 1), -8.0)


def erase():
    """A quick soft falling blip: a digit goes away."""
    x = ms.sweep(1000, 480, 0.14, ms.env_ad(0.003, 0.04, 0.14), curve=0.8,
                 harmonics=((1, 1.0), (2, 0.1)))
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(x, 3500), 1), -9.0)


def gate_passed():
    """The year is right: a gentle rising three-note chime."""
    out = ms.buf(1.2)
    for i, name in enumerate(("C5", "E5", "G5")):
        ms.mix(out, ms.bell(ms.note_hz(name), 0.8, tau=0.35), i * 0.09)
    ms.mix(out, ms.bell(ms.note_hz("C6"), 0.5, tau=0.5), 0.27)
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(out, 6000), 3), -6.0)


def gate_failed():
    """The year is not right: a soft, low 'hm-hm', quieter than a warning."""
    out = ms.buf(0.6)
    for name, at in (("C4", 0.0), ("A3", 0.17)):
        tone = ms.partials(ms.note_hz(name), [(1, 1.0, 0.12), (2, 0.3, 0.05)],
                           attack=0.015, length=0.35, release=0.1)
        ms.mix(out, tone, at)
    return ms.normalise_peak(ms.fade_edges(ms.lowpass(out, 1200), 2), -10.0)


def close():
    """A pop-up closes: the ui pop played backwards in spirit, falling and soft."""
    x = ms.sweep(900, 260, 0.16, ms.env_ad(0.01, 0.05, 0.16), curve=0.6,
                 harmonics=((1, 1.0), (2, 0.15)))
    return ms.normalise_peak(ms.remove_dc(ms.fade_edges(ms.lowpass(x, 2500), 2)), -9.0)


def star():
    """A rating star lights up: a small bright twinkle."""
    out = ms.buf(0.7)
    ms.mix(out, ms.bell(ms.note_hz("E6"), 0.7, tau=0.18))
    ms.mix(out, ms.bell(ms.note_hz("B6"), 0.3, tau=0.12), 0.05)
    return ms.normalise_peak(ms.fade_edges(out, 2), -9.0)


def sounds():
    """The parent area's files, by path under content/sounds/, and the functions that make them."""
    return {
        "parent/key_tap.wav": key_tap,
        "parent/erase.wav": erase,
        "parent/gate_passed.wav": gate_passed,
        "parent/gate_failed.wav": gate_failed,
        "parent/close.wav": close,
        "parent/star.wav": star,
    }

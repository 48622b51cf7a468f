"""Sounds and music of the three picture stories (content/sounds/stories/<story>/).

Called from make_sounds.py with its helper module, so both share one set of
oscillators, filters and writers. Three kinds of file:
- music_<story>.wav: a gentle music loop (rendered with its tails folded back
  onto the start, so it repeats with no click);
- *_loop.wav: an effect that loops while the child keeps doing something
  (stirring, scratching, a buzzing bee, waves); its last sample leads into its
  first one (a short crossfade of the noise with its own continuation);
- everything else: a one-shot effect that starts and ends at silence.
"""
import math
import random
from array import array


def sounds(ms):
    """{relative path: function returning the samples}, using make_sounds' helpers `ms`."""
    SR = ms.SR

    def noise(seconds, seed):
        rnd = random.Random(seed)
        return array("d", (rnd.uniform(-1, 1) for _ in range(int(seconds * SR))))

    def bandpass(x, lo, hi):
        a = ms.lowpass(x, hi)
        b = ms.lowpass(a, lo)
        return array("d", (p - q for p, q in zip(a, b)))

    def shape(x, env):
        for i in range(len(x)):
            x[i] *= env(i / SR)
        return x

    def seamless(x, loop_len, xfade=0.08):
        """Cut x (longer than loop_len) into a loop whose end leads into its start."""
        n, m = int(loop_len * SR), int(xfade * SR)
        out = array("d", x[:n])
        for i in range(m):
            g = i / float(m)
            out[i] = x[i] * g + x[n + i] * (1.0 - g)
        return out

    def fx(x, db=-5.0, ms_=3.0):
        return ms.normalise_peak(ms.fade_edges(ms.remove_dc(x), ms_), db)

    def loop_fx(x, db=-8.0):
        return ms.normalise_peak(ms.remove_dc(x), db)

    def chime(names, gap=0.09, tau=0.5, gain=0.8, length=1.4):
        out = ms.buf(length)
        for i, nm in enumerate(names):
            ms.mix(out, ms.bell(ms.note_hz(nm), gain, tau=tau), i * gap)
        return out

    def music(bpm, beats_per_bar, bars, chords, tune, voice, plucky=True, db=-18.5):
        beat = 60.0 / bpm
        bar = beats_per_bar * beat
        loop = bars * bar
        out = ms.buf(loop + 4.0)
        for b in range(bars):
            root, tones = chords[b % len(chords)]
            t0 = b * bar
            ms.mix(out, ms.soft_bass(ms.note_hz(root), bar * 0.95, 0.55), t0)
            ms.mix(out, ms.pad([ms.note_hz(n) for n in tones], bar + 0.5, 0.2, attack=0.5, release=0.6), t0)
            for k in range(1, beats_per_bar):
                for n in tones[1:]:
                    if plucky:
                        ms.mix(out, ms.pluck(ms.note_hz(n) * 2, 0.16, tau=0.35), t0 + k * beat)
                    else:
                        ms.mix(out, ms.music_box(ms.note_hz(n), 0.1, tau=0.5), t0 + k * beat)
        for nm, b in tune:
            ms.mix(out, voice(ms.note_hz(nm)), b * beat)
        x = ms.fold_loop(out, loop)
        return ms.normalise_rms(ms.remove_dc(x), db)

    # ------------------------------------------------------------ the bear's kitchen

    def music_bear():
        """Bouncy marimba in C, 4/4 at 150 bpm, 8 bars (12.8 s)."""
        chords = [("C3", ["C4", "E4", "G4"]), ("F2", ["F3", "A3", "C4"]),
                  ("G2", ["G3", "B3", "D4"]), ("C3", ["E4", "G4", "C5"])]
        tune = [("E5", 0), ("G5", 1), ("C6", 2), ("G5", 3), ("A5", 4), ("C6", 5), ("A5", 6), ("F5", 7),
                ("D5", 8), ("G5", 9), ("B5", 10), ("G5", 11), ("C6", 12), ("G5", 13), ("E5", 14),
                ("E5", 16), ("D5", 17), ("E5", 18), ("G5", 19), ("F5", 20), ("A5", 21), ("C6", 22),
                ("B5", 24), ("A5", 25), ("G5", 26), ("D5", 27), ("C5", 28), ("E5", 29), ("G5", 30)]
        return music(150, 4, 8, chords, tune, lambda fr: ms.marimba(fr, 0.5))

    def plop():
        x = ms.sweep(900, 260, 0.22, ms.env_ad(0.002, 0.05, 0.22), curve=0.5, harmonics=((1, 1.0), (2, 0.15)))
        return fx(x, -4.0, 1)

    def pour():
        n = noise(0.7, 21)
        x = bandpass(n, 400, 3200)
        shape(x, lambda t: math.sin(math.pi * min(1.0, t / 0.7)) ** 0.7 * (0.7 + 0.3 * math.sin(t * 60)))
        return fx(x, -7.0)

    def stir_loop():
        n = noise(1.3, 22)
        x = bandpass(n, 600, 2500)
        shape(x, lambda t: 0.35 + 0.65 * math.sin(math.pi * (t / 0.6)) ** 2)  # swish, swish (period 0.6 s)
        return loop_fx(seamless(x, 1.2), -9.0)

    def squash():
        x = ms.sweep(320, 90, 0.32, ms.env_ad(0.004, 0.08, 0.32), curve=0.7, harmonics=((1, 1.0), (2, 0.3), (3, 0.1)))
        wet = bandpass(noise(0.32, 23), 300, 1800)
        shape(wet, ms.env_ad(0.003, 0.05, 0.32))
        ms.mix(x, wet, 0, 0.5)
        return fx(x, -5.0)

    def scratch_loop():
        n = noise(1.1, 24)
        x = bandpass(n, 1500, 6000)
        shape(x, lambda t: 0.4 + 0.6 * abs(math.sin(math.pi * t / 0.25)))
        return loop_fx(seamless(x, 1.0), -10.0)

    def oven_ding():
        out = ms.buf(1.2)
        ms.mix(out, ms.bell(ms.note_hz("E6"), 0.9, tau=0.4), 0.0)
        ms.mix(out, ms.bell(ms.note_hz("E6"), 0.6, tau=0.35), 0.25)
        return fx(out, -5.0)

    def blow():
        x = bandpass(noise(0.55, 25), 200, 1800)
        shape(x, lambda t: math.sin(math.pi * min(1.0, t / 0.55)) ** 1.5)
        return fx(x, -7.0)

    def yum():
        return fx(chime(["C6", "E6", "G6", "C7"], 0.08, 0.35, 0.7, 1.0), -5.0)

    def hmm():
        out = ms.buf(0.8)
        tone = ms.partials(ms.note_hz("G4"), [(1, 1.0, 0.2), (2, 0.2, 0.1)], attack=0.02, length=0.5, release=0.15)
        ms.mix(out, tone)
        ms.mix(out, ms.partials(ms.note_hz("E4"), [(1, 1.0, 0.2), (2, 0.2, 0.1)], attack=0.02, length=0.5,
                                release=0.15), 0.2)
        return fx(ms.lowpass(out, 1800), -8.0)

    # ------------------------------------------------------------ the seed's garden

    def music_seed():
        """Soft plucks and music box in F, 3/4 at 112 bpm, 8 bars (12.9 s)."""
        chords = [("F2", ["A3", "C4", "F4"]), ("Bb1", ["Bb3", "D4", "F4"]),
                  ("C2", ["G3", "C4", "E4"]), ("F2", ["A3", "C4", "F4"])]
        tune = [("C6", 0), ("A5", 1), ("F5", 2), ("D6", 3), ("C6", 4), ("Bb5", 5), ("G5", 6), ("C6", 7.5),
                ("A5", 9), ("F5", 12), ("G5", 13), ("A5", 14), ("Bb5", 15), ("D6", 16), ("C6", 18),
                ("E5", 19), ("G5", 20), ("F5", 21), ("A5", 22.5)]
        return music(112, 3, 8, chords, tune, lambda fr: ms.music_box(fr, 0.45, tau=0.8), plucky=True)

    def wind():
        n = noise(1.5, 31)
        cut = lambda t: 250 + 1500 * math.sin(math.pi * min(1.0, t / 1.5)) ** 2
        x = ms.lowpass(ms.lowpass(n, cut), cut)
        shape(x, lambda t: math.sin(math.pi * min(1.0, t / 1.5)) ** 2)
        return fx(x, -7.0)

    def water_loop():
        rnd = random.Random(32)
        x = bandpass(noise(1.7, 33), 200, 1200)
        for i in range(len(x)):
            x[i] *= 0.35
        for _ in range(20):   # little bubbles
            at = rnd.uniform(0, 1.6)
            b = ms.sweep(rnd.uniform(500, 900), rnd.uniform(1000, 1600), 0.06, ms.env_ad(0.004, 0.02, 0.06), 0.5)
            ms.mix(x, b, at, 0.4)
        return loop_fx(seamless(x, 1.5), -10.0)

    def rain():
        rnd = random.Random(34)
        x = bandpass(noise(1.4, 35), 1500, 7000)
        shape(x, lambda t: 0.3 * math.sin(math.pi * min(1.0, t / 1.4)))
        for _ in range(48):
            at = rnd.uniform(0.05, 1.3)
            d = ms.partials(rnd.uniform(1800, 3200), [(1, 1.0, 0.01)], attack=0.001, length=0.04, release=0.01)
            ms.mix(x, d, at, rnd.uniform(0.2, 0.5) * math.sin(math.pi * at / 1.4))
        return fx(x, -7.0)

    def dig_loop():
        x = bandpass(noise(1.1, 36), 250, 2200)
        shape(x, lambda t: 0.3 + 0.7 * abs(math.sin(math.pi * t / 0.333)) ** 2)
        return loop_fx(seamless(x, 1.0), -9.0)

    def sun_wake():
        out = chime(["F5", "A5", "C6", "F6", "A6"], 0.08, 0.35, 0.7, 1.2)
        return fx(out, -5.0)

    def switch_chime():
        return fx(chime(["A5", "D6"], 0.07, 0.3, 0.8, 0.7), -6.0)

    def buzz_loop():
        n = int(1.1 * SR)
        out = array("d", bytes(8 * n))
        ph = 0.0
        for i in range(n):
            t = i / SR
            fr = 190 + 12 * math.sin(2 * math.pi * 5 * t)
            ph += 2 * math.pi * fr / SR
            out[i] = sum(math.sin(ph * h) / h for h in range(1, 9))
        out = ms.lowpass(out, 1800)
        return loop_fx(seamless(out, 1.0), -12.0)

    def bloom():
        x = ms.pop()
        out = ms.buf(0.8)
        ms.mix(out, x, 0, 0.8)
        ms.mix(out, ms.bell(ms.note_hz("G6"), 0.4, tau=0.25), 0.06)
        return fx(out, -5.0)

    def grow():
        x = ms.sweep(220, 880, 1.3, lambda t: math.sin(math.pi * min(1.0, t / 1.3)) ** 1.2, curve=1.0,
                     harmonics=((1, 1.0), (2, 0.3), (3, 0.1)))
        out = ms.buf(1.7)
        ms.mix(out, x)
        ms.mix(out, chime(["C6", "E6", "G6", "C7"], 0.08, 0.3, 0.6, 0.9), 0.8, 0.6)
        return fx(out, -5.0)

    # ------------------------------------------------------------ the harbour at night

    def music_harbour():
        """A lullaby waltz in G, 3/4 at 108 bpm, 8 bars (13.3 s), music box and pad."""
        chords = [("G2", ["B3", "D4", "G4"]), ("E2", ["B3", "E4", "G4"]),
                  ("C2", ["C4", "E4", "G4"]), ("D2", ["A3", "D4", "F#4"])]
        tune = [("D6", 0), ("B5", 1), ("G5", 2), ("B5", 3), ("E6", 5), ("D6", 6), ("B5", 7), ("G5", 8),
                ("E5", 9), ("G5", 10), ("C6", 11), ("A5", 13), ("F#5", 14), ("A5", 15), ("D6", 16),
                ("B5", 18), ("G5", 20), ("A5", 21), ("B5", 22)]
        return music(108, 3, 8, chords, tune, lambda fr: ms.music_box(fr, 0.45, tau=0.9), plucky=False,
                     db=-19.0)

    def click():
        x = ms.partials(2400, [(1, 0.8, 0.006), (2.3, 0.3, 0.003)], attack=0.0005, length=0.05, release=0.005)
        out = ms.buf(0.14)
        ms.mix(out, x)
        ms.mix(out, ms.partials(1600, [(1, 0.6, 0.006)], attack=0.0005, length=0.04, release=0.005), 0.05)
        return fx(out, -6.0, 1)

    def lamp_on():
        out = ms.buf(0.9)
        ms.mix(out, click())
        ms.mix(out, ms.bell(ms.note_hz("B5"), 0.5, tau=0.3), 0.05)
        ms.mix(out, ms.bell(ms.note_hz("D6"), 0.4, tau=0.3), 0.12)
        return fx(out, -5.0)

    def beam_loop():
        n = int(1.1 * SR)
        out = array("d", bytes(8 * n))
        for fr, a in ((220, 1.0), (330, 0.5), (440.6, 0.25)):
            w = 2 * math.pi * fr / SR
            for i in range(n):
                out[i] += a * math.sin(w * i) * (0.8 + 0.2 * math.sin(2 * math.pi * 2.0 * i / SR))
        return loop_fx(seamless(out, 1.0), -14.0)

    def horn():
        length = 0.95
        out = ms.buf(length + 0.1)
        for root, at, g in ((ms.note_hz("D3"), 0.0, 1.0), (ms.note_hz("F#3"), 0.0, 0.6)):
            x = ms.sweep(root * 0.97, root, length, lambda t: min(1.0, t / 0.12) * max(0.0, min(1.0, (length - t) / 0.3)),
                         curve=0.3, harmonics=tuple((h, 1.0 / h) for h in range(1, 8)))
            ms.mix(out, x, at, g)
        return fx(ms.lowpass(out, 900), -5.0)

    def rope_loop():
        x = bandpass(noise(1.1, 41), 300, 1500)
        rnd = random.Random(42)
        for _ in range(5):
            c = ms.sweep(rnd.uniform(300, 420), rnd.uniform(500, 600), 0.12, ms.env_ad(0.01, 0.05, 0.12), 1.0,
                         harmonics=((1, 1.0), (2, 0.5), (3, 0.3)))
            ms.mix(x, c, rnd.uniform(0, 0.95), 0.4)
        for i in range(len(x)):
            x[i] *= 0.8
        return loop_fx(seamless(x, 1.0), -10.0)

    def knot():
        x = ms.sweep(300, 120, 0.25, ms.env_ad(0.002, 0.04, 0.25), curve=0.6, harmonics=((1, 1.0), (2, 0.2)))
        out = ms.buf(0.7)
        ms.mix(out, x)
        ms.mix(out, ms.bell(ms.note_hz("G5"), 0.5, tau=0.25), 0.08)
        return fx(out, -5.0)

    def splash():
        x = bandpass(noise(0.7, 43), 500, 5000)
        shape(x, lambda t: min(1.0, t / 0.01) * math.exp(-t / 0.14))
        drop = ms.sweep(400, 1200, 0.1, ms.env_ad(0.003, 0.03, 0.1), 0.5)
        ms.mix(x, drop, 0.0, 0.6)
        return fx(x, -6.0)

    def seal_bark():
        out = ms.buf(0.7)
        for at, f0 in ((0.0, 520), (0.26, 600)):
            length = 0.17
            x = ms.sweep(f0, f0 * 1.5, length, lambda t: math.sin(math.pi * min(1.0, t / length)) ** 0.8, curve=0.6,
                         harmonics=((1, 1.0), (2, 0.6), (3, 0.35), (4, 0.15)))
            ms.mix(out, x, at)
        return fx(ms.lowpass(out, 2500), -4.0)

    def waves_loop():
        n = noise(2.8, 44)
        x = ms.lowpass(ms.lowpass(n, 900), 900)
        shape(x, lambda t: 0.35 + 0.65 * math.sin(math.pi * t / 1.2) ** 2)   # a wave every 1.2 s
        return loop_fx(seamless(x, 2.4, 0.3), -12.0)

    return {
        "stories/bear/music_bear.wav": music_bear,
        "stories/bear/plop.wav": plop,
        "stories/bear/pour.wav": pour,
        "stories/bear/stir_loop.wav": stir_loop,
        "stories/bear/squash.wav": squash,
        "stories/bear/scratch_loop.wav": scratch_loop,
        "stories/bear/oven_ding.wav": oven_ding,
        "stories/bear/blow.wav": blow,
        "stories/bear/yum.wav": yum,
        "stories/bear/hmm.wav": hmm,
        "stories/seed/music_seed.wav": music_seed,
        "stories/seed/wind.wav": wind,
        "stories/seed/water_loop.wav": water_loop,
        "stories/seed/rain.wav": rain,
        "stories/seed/dig_loop.wav": dig_loop,
        "stories/seed/switch.wav": switch_chime,
        "stories/seed/sun_wake.wav": sun_wake,
        "stories/seed/buzz_loop.wav": buzz_loop,
        "stories/seed/bloom.wav": bloom,
        "stories/seed/grow.wav": grow,
        "stories/harbour/music_harbour.wav": music_harbour,
        "stories/harbour/click.wav": click,
        "stories/harbour/lamp_on.wav": lamp_on,
        "stories/harbour/beam_loop.wav": beam_loop,
        "stories/harbour/horn.wav": horn,
        "stories/harbour/rope_loop.wav": rope_loop,
        "stories/harbour/knot.wav": knot,
        "stories/harbour/splash.wav": splash,
        "stories/harbour/seal_bark.wav": seal_bark,
        "stories/harbour/waves_loop.wav": waves_loop,
    }

#!/usr/bin/env python3
"""Synthesises the game's music and sound effects into assets/BGM and assets/SE as WAV files.

Everything is made from oscillators, noise, envelopes and simple filters, with fixed random seeds,
so running it again writes the same files. Mono, 16-bit PCM at 22050 Hz keeps the files small.
Music loops are rendered with their tails wrapped onto their starts, so they loop without a seam.
Only the Python standard library is used. Run it from anywhere:
`python3 assets/Audio/source/make_sounds.py`.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
TAU = 2.0 * math.pi


# ---------------------------------------------------------------- buffers and output

def silence(seconds):
    return [0.0] * int(seconds * RATE)


def mix_into(buf, sound, at_seconds, gain=1.0, wrap=False):
    """Adds `sound` into `buf` from `at_seconds`; with `wrap` what runs past the end comes in at the start."""
    start = int(at_seconds * RATE)
    n = len(buf)
    for i, s in enumerate(sound):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        buf[j] += s * gain


def normalise(buf, peak):
    top = max(1e-9, max(abs(s) for s in buf))
    return [s * peak / top for s in buf]


def soft_clip(buf, drive):
    """A gentle saturation: louder without harsh clipping."""
    k = math.tanh(drive)
    return [math.tanh(s * drive) / k for s in buf]


def write(key, buf, peak):
    path = os.path.join(ASSETS, *key.split("/")) + ".wav"
    os.makedirs(os.path.dirname(path), exist_ok=True)
    data = normalise(buf, peak)
    frames = bytearray()
    for s in data:
        frames += struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print(f"{key}: {len(data) / RATE:.2f} s")


# ---------------------------------------------------------------- filters

def lowpass(buf, cutoff):
    """One-pole low-pass; `cutoff` is a number (Hz) or a function of the sample index."""
    out = []
    y = 0.0
    fixed = not callable(cutoff)
    a = 1.0 - math.exp(-TAU * cutoff / RATE) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            a = 1.0 - math.exp(-TAU * max(10.0, cutoff(i)) / RATE)
        y += a * (x - y)
        out.append(y)
    return out


def lowpass_loop(buf, cutoff):
    """A low-pass for a loop: the filter is warmed on the loop's end, so its start joins it without a step."""
    warm = min(len(buf), RATE // 2)
    return lowpass(buf[-warm:] + buf, cutoff)[warm:]


def highpass(buf, cutoff):
    low = lowpass(buf, cutoff)
    return [x - l for x, l in zip(buf, low)]


def bandpass(buf, centre, q):
    """State-variable band-pass, run twice per sample so it stays stable up to near the top of the band;
    `centre` is a number (Hz) or a function of the sample index."""
    out = []
    low = band = 0.0
    damp = 1.0 / q
    fixed = not callable(centre)

    def coefficient(hz):
        return 2.0 * math.sin(math.pi * min(max(20.0, hz), RATE * 0.45) / (2.0 * RATE))

    f = coefficient(centre) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            f = coefficient(centre(i))
        for _ in range(2):
            high = x - low - damp * band
            band += f * high
            low += f * band
        out.append(band)
    return out


# ---------------------------------------------------------------- sources

def noise(seconds, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(int(seconds * RATE))]


def env_adsr(n, attack, decay, sustain, release, hold=None):
    """An ADSR envelope over n samples (times in seconds); the release takes the last `release` seconds."""
    a, d, r = int(attack * RATE), int(decay * RATE), int(release * RATE)
    out = []
    for i in range(n):
        if i < a:
            v = i / max(1, a)
        elif i < a + d:
            v = 1.0 - (1.0 - sustain) * (i - a) / max(1, d)
        else:
            v = sustain
        if i > n - r:
            v *= max(0.0, (n - i) / max(1, r))
        out.append(v)
    return out


def exp_decay(n, seconds):
    return [math.exp(-i / (seconds * RATE)) for i in range(n)]


def tone(freq, seconds, shape="sine", vibrato=0.0, vib_rate=5.5, bend=None):
    """An oscillator; `bend(t)` multiplies the frequency over time (seconds)."""
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq * (1.0 + vibrato * math.sin(TAU * vib_rate * t))
        if bend:
            f *= bend(t)
        phase = (phase + f / RATE) % 1.0
        if shape == "sine":
            s = math.sin(TAU * phase)
        elif shape == "triangle":
            s = 4.0 * abs(phase - 0.5) - 1.0
        elif shape == "square":
            s = 1.0 if phase < 0.5 else -1.0
        elif shape == "pulse":
            s = 1.0 if phase < 0.25 else -1.0
        else:  # saw
            s = 2.0 * phase - 1.0
        out.append(s)
    return out


def shaped(samples, envelope):
    return [s * e for s, e in zip(samples, envelope)]


def note_hz(name):
    """'A4', 'C#5', 'Eb3' -> Hz (A4 = 440)."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        semis += 1
        rest = rest[1:]
    elif rest[0] == "b":
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2.0 ** ((semis + 12 * (octave - 4)) / 12.0)


def pluck(freq, seconds, rng, brightness=0.5):
    """Karplus-Strong string: a harp or guitar-like pluck."""
    period = max(2, int(RATE / freq))
    ring = [rng.uniform(-1.0, 1.0) for _ in range(period)]
    out = []
    blend = 0.5 + 0.49 * brightness
    for i in range(int(seconds * RATE)):
        j = i % period
        nxt = ring[(j + 1) % period]
        s = ring[j]
        ring[j] = 0.996 * (blend * s + (1.0 - blend) * nxt)
        out.append(s)
    return out


# ---------------------------------------------------------------- drums

def kick(rng, punch=1.0):
    n = int(0.35 * RATE)
    body = tone(52.0, 0.35, "sine", bend=lambda t: 1.0 + 2.2 * math.exp(-t * 35.0))
    click = lowpass(noise(0.35, rng), 3000)
    env = exp_decay(n, 0.12)
    cenv = exp_decay(n, 0.004)
    return [punch * (b * e + 0.35 * c * ce) for b, e, c, ce in zip(body, env, click, cenv)]


def snare(rng):
    n = int(0.25 * RATE)
    body = tone(185.0, 0.25, "triangle")
    rattle = highpass(bandpass(noise(0.25, rng), 3500, 0.8), 900)
    return [0.5 * b * math.exp(-i / (0.05 * RATE)) + 1.4 * r * math.exp(-i / (0.07 * RATE))
            for i, (b, r) in enumerate(zip(body, rattle))]


def hat(rng, open_=False):
    secs = 0.2 if open_ else 0.06
    n = int(secs * RATE)
    metal = highpass(noise(secs, rng), 6000)
    return shaped(metal, exp_decay(n, 0.05 if open_ else 0.012))


def shaker(rng):
    secs = 0.09
    n = int(secs * RATE)
    grain = bandpass(noise(secs, rng), 5000, 1.2)
    env = [math.sin(math.pi * i / n) ** 2 for i in range(n)]
    return shaped(grain, env)


# ---------------------------------------------------------------- music

def battle27():
    """The game's music: a bright, driving A-minor loop, 124 bpm, 8 bars (about 15.5 s)."""
    rng = random.Random(27)
    bpm = 124.0
    beat = 60.0 / bpm
    bars = 8
    length = bars * 4 * beat
    out = silence(length)
    chords = [("A2", ["A4", "C5", "E5"]), ("F2", ["F4", "A4", "C5"]), ("C3", ["C5", "E5", "G5"]), ("G2", ["G4", "B4", "D5"])]

    # Drums: four on the floor with a snare backbeat, off-beat open hats, a fill in the last bar.
    k, s, h, ho = kick(rng), snare(rng), hat(rng), hat(rng, True)
    for b in range(bars * 4):
        t = b * beat
        mix_into(out, k, t, 0.9, wrap=True)
        if b % 4 in (1, 3):
            mix_into(out, s, t, 0.45, wrap=True)
        mix_into(out, ho, t + beat / 2, 0.12, wrap=True)
        mix_into(out, h, t + beat / 4, 0.07, wrap=True)
        mix_into(out, h, t + 3 * beat / 4, 0.07, wrap=True)
    for i in range(4):
        mix_into(out, s, (bars * 4 - 1) * beat + i * beat / 4, 0.3 + 0.05 * i, wrap=True)

    # Bass: eighth notes on the root with an octave jump, a plucked saw through a low-pass.
    for bar in range(bars):
        root = note_hz(chords[bar % 4][0])
        for e in range(8):
            f = root * (2.0 if e in (3, 6) else 1.0)
            secs = beat / 2
            raw = tone(f, secs, "saw")
            n = len(raw)
            cut = lambda i, n=n: 300.0 + 1400.0 * math.exp(-i / (0.05 * RATE))
            body = lowpass(raw, cut)
            mix_into(out, shaped(body, env_adsr(n, 0.004, 0.08, 0.6, 0.03)), bar * 4 * beat + e * secs, 0.55, wrap=True)

    # Arpeggio: sixteenth-note triangle over the chord, quiet, for motion.
    for bar in range(bars):
        notes = chords[bar % 4][1]
        order = [0, 1, 2, 1] * 4
        for q, idx in enumerate(order):
            f = note_hz(notes[idx]) * (2.0 if q >= 8 and bar % 2 else 1.0)
            secs = beat / 4
            blip = shaped(tone(f, secs, "triangle"), env_adsr(int(secs * RATE), 0.003, 0.05, 0.3, 0.02))
            mix_into(out, blip, bar * 4 * beat + q * secs, 0.11, wrap=True)

    # Pad: soft saw chords, heavily filtered, held a bar each.
    for bar in range(bars):
        notes = chords[bar % 4][1]
        secs = 4 * beat
        layer = silence(secs)
        for name in notes:
            f = note_hz(name) / 2.0
            for detune in (0.996, 1.004):
                mix_into(layer, tone(f * detune, secs, "saw"), 0.0, 0.25)
        layer = lowpass(layer, 900)
        mix_into(out, shaped(layer, env_adsr(len(layer), 0.25, 0.3, 0.7, 0.3)), bar * secs, 0.22, wrap=True)

    # Lead: a pulse-wave hook in two four-bar phrases.
    melody = [
        # (beat within the loop, note, beats)
        (0, "E5", 1), (1, "A5", 1), (2, "G5", 0.5), (2.5, "E5", 0.5), (3, "C5", 1),
        (4, "F5", 1.5), (5.5, "E5", 0.5), (6, "C5", 1), (7, "A4", 1),
        (8, "G5", 1), (9, "E5", 0.5), (9.5, "G5", 0.5), (10, "C6", 1.5), (11.5, "B5", 0.5),
        (12, "B5", 1), (13, "A5", 0.5), (13.5, "G5", 0.5), (14, "D5", 2),
        (16, "E5", 1), (17, "A5", 1), (18, "B5", 0.5), (18.5, "C6", 0.5), (19, "B5", 1),
        (20, "A5", 1.5), (21.5, "F5", 0.5), (22, "A5", 1), (23, "C6", 1),
        (24, "B5", 1), (25, "G5", 0.5), (25.5, "E5", 0.5), (26, "G5", 1), (27, "B5", 1),
        (28, "A5", 3.5),
    ]
    for at, name, beats in melody:
        secs = beats * beat
        raw = tone(note_hz(name), secs, "pulse", vibrato=0.004)
        n = len(raw)
        voice = lowpass(raw, 3200)
        mix_into(out, shaped(voice, env_adsr(n, 0.01, 0.12, 0.55, min(0.08, secs / 3))), at * beat, 0.2, wrap=True)

    # A short echo of everything above the bass gives it space.
    delay = int(beat * 0.75 * RATE)
    echoed = list(out)
    for i in range(len(out)):
        echoed[i] += 0.18 * out[(i - delay) % len(out)]
    # Round off the top so the hats and saw edges do not fizz on small speakers.
    return soft_clip(lowpass_loop(echoed, 6500), 1.2)


def fantasy14():
    """A calm C-major piece: harp arpeggios, a flute line, a warm pad and a shaker; 92 bpm, 8 bars."""
    rng = random.Random(14)
    bpm = 92.0
    beat = 60.0 / bpm
    bars = 8
    length = bars * 4 * beat
    out = silence(length)
    chords = [("C3", ["C4", "E4", "G4", "C5"]), ("A2", ["A3", "C4", "E4", "A4"]),
              ("F2", ["F3", "A3", "C4", "F4"]), ("G2", ["G3", "B3", "D4", "G4"])]

    for bar in range(bars):
        root, notes = chords[bar % 4]
        base = bar * 4 * beat
        # Harp: eight plucks a bar, up and down the chord.
        for e, idx in enumerate([0, 1, 2, 3, 2, 1, 2, 3]):
            mix_into(out, pluck(note_hz(notes[idx]), 1.2, rng, 0.6), base + e * beat / 2, 0.3, wrap=True)
        # Bass: a soft sine on beats one and three.
        for b in (0, 2):
            secs = 2 * beat
            mix_into(out, shaped(tone(note_hz(root), secs, "sine"), env_adsr(int(secs * RATE), 0.02, 0.4, 0.5, 0.2)), base + b * beat, 0.5, wrap=True)
        # Pad.
        secs = 4 * beat
        layer = silence(secs)
        for name in notes[:3]:
            mix_into(layer, tone(note_hz(name), secs, "triangle", vibrato=0.002, vib_rate=0.7), 0.0, 0.3)
        mix_into(out, shaped(layer, env_adsr(len(layer), 0.6, 0.5, 0.8, 0.6)), base, 0.16, wrap=True)
        # Shaker on every eighth, accented on the off-beats.
        for e in range(8):
            mix_into(out, shaker(rng), base + e * beat / 2, 0.05 if e % 2 == 0 else 0.09, wrap=True)

    flute = [
        (0, "E5", 2), (2, "G5", 1), (3, "A5", 1), (4, "E5", 3), (7, "C5", 1),
        (8, "F5", 2), (10, "E5", 1), (11, "C5", 1), (12, "D5", 4),
        (16, "E5", 1), (17, "G5", 1), (18, "C6", 2), (20, "B5", 1), (21, "A5", 1), (22, "E5", 2),
        (24, "F5", 1.5), (25.5, "E5", 0.5), (26, "D5", 1), (27, "B4", 1), (28, "C5", 4),
    ]
    for at, name, beats in flute:
        secs = beats * beat
        n = int(secs * RATE)
        body = tone(note_hz(name), secs, "sine", vibrato=0.006, vib_rate=5.0)
        breath = bandpass(noise(secs, rng), note_hz(name) * 2, 4.0)
        voice = [b + 0.08 * x + 0.15 * math.sin(2 * math.asin(max(-1, min(1, b)))) for b, x in zip(body, breath)]
        mix_into(out, shaped(voice, env_adsr(n, 0.06, 0.2, 0.8, min(0.2, secs / 3))), at * beat, 0.22, wrap=True)

    delay = int(beat * RATE)
    echoed = list(out)
    for i in range(len(out)):
        echoed[i] += 0.25 * out[(i - delay) % len(out)]
    return echoed


def heartbeat01():
    """A tense loop: a heartbeat (lub-dub) over a low drone and a ticking clock; 72 bpm, 8 beats."""
    rng = random.Random(1)
    beat = 60.0 / 72.0
    beats = 8
    out = silence(beats * beat)

    def thump(freq, punch):
        n = int(0.3 * RATE)
        body = tone(freq, 0.3, "sine", bend=lambda t: 1.0 + 0.8 * math.exp(-t * 30.0))
        thud = lowpass(noise(0.3, rng), 180)
        return [punch * (b * math.exp(-i / (0.07 * RATE)) + 2.0 * x * math.exp(-i / (0.03 * RATE))) for i, (b, x) in enumerate(zip(body, thud))]

    lub, dub = thump(55.0, 1.0), thump(65.0, 0.7)
    for b in range(beats):
        mix_into(out, lub, b * beat, 1.0, wrap=True)
        mix_into(out, dub, b * beat + 0.26, 1.0, wrap=True)
        tick = shaped(bandpass(noise(0.03, rng), 2500, 3.0), exp_decay(int(0.03 * RATE), 0.006))
        mix_into(out, tick, b * beat + beat / 2, 0.25, wrap=True)

    drone = silence(beats * beat)
    for f, g in ((55.0, 0.5), (82.4, 0.3), (110.0 * 1.003, 0.2)):
        mix_into(drone, tone(f, beats * beat, "saw", vibrato=0.003, vib_rate=0.25), 0.0, g)
    swell = len(drone)
    drone = lowpass(drone, lambda i: 220.0 + 180.0 * math.sin(math.pi * i / swell))
    mix_into(out, drone, 0.0, 0.35)
    return out


# ---------------------------------------------------------------- effects

def explosion():
    """A bomb going off: a crack, a low boom sweeping down, a roaring noise body and falling debris."""
    rng = random.Random(7)
    secs = 1.8
    n = int(secs * RATE)
    crack = shaped(highpass(noise(secs, rng), 1500), exp_decay(n, 0.015))
    boom = shaped(tone(70.0, secs, "sine", bend=lambda t: 0.45 + 1.6 * math.exp(-t * 9.0)), exp_decay(n, 0.35))
    sub = shaped(tone(38.0, secs, "sine"), [min(1.0, i / (0.01 * RATE)) * math.exp(-i / (0.5 * RATE)) for i in range(n)])
    roar = lowpass(noise(secs, rng), lambda i: 250.0 + 5000.0 * math.exp(-i / (0.12 * RATE)))
    roar = shaped(roar, [min(1.0, i / (0.004 * RATE)) * math.exp(-i / (0.4 * RATE)) for i in range(n)])
    debris = silence(secs)
    for _ in range(45):
        at = 0.1 + rng.random() ** 1.6 * 1.4
        grain = shaped(bandpass(noise(0.04, rng), rng.uniform(900, 3500), 2.0), exp_decay(int(0.04 * RATE), 0.008))
        mix_into(debris, grain, at, rng.uniform(0.2, 0.6) * math.exp(-at * 1.5))
    out = [1.0 * c + 1.1 * b + 0.8 * s + 1.6 * r + 0.7 * d for c, b, s, r, d in zip(crack, boom, sub, roar, debris)]
    return soft_clip(out, 2.5)


def fuse():
    """A burning fuse, looped while a bomb counts down: a bright hiss that flutters, with crackles."""
    rng = random.Random(3)
    secs = 1.0
    n = int(secs * RATE)
    hiss = lowpass(bandpass(highpass(noise(secs, rng), 1800), 4800, 0.9), 8000)
    flutter = [0.75 + 0.25 * math.sin(TAU * 11.0 * i / RATE) * math.sin(TAU * 3.0 * i / RATE) for i in range(n)]
    out = shaped(hiss, flutter)
    for _ in range(28):
        pop = shaped(highpass(noise(0.012, rng), 1800), exp_decay(int(0.012 * RATE), 0.002))
        mix_into(out, pop, rng.random() * secs, rng.uniform(0.8, 2.0), wrap=True)
    return out


def land():
    """A bomb's heavy landing: a short low thud with a dull knock."""
    rng = random.Random(5)
    secs = 0.32
    n = int(secs * RATE)
    body = shaped(tone(95.0, secs, "sine", bend=lambda t: 0.55 + 0.7 * math.exp(-t * 40.0)), exp_decay(n, 0.06))
    knock = shaped(lowpass(noise(secs, rng), 900), exp_decay(n, 0.012))
    wood = shaped(bandpass(noise(secs, rng), 420, 5.0), exp_decay(n, 0.03))
    return soft_clip([1.2 * b + 1.0 * k + 1.5 * w for b, k, w in zip(body, knock, wood)], 1.5)


def whoosh():
    """A hammer swinging through the air: a noise sweep rising and falling in pitch, then a dull knock."""
    rng = random.Random(13)
    secs = 0.6
    n = int(secs * RATE)
    sweep = bandpass(noise(secs, rng), lambda i: 400.0 + 2600.0 * math.sin(math.pi * i / n), 4.0)
    air = shaped(sweep, [math.sin(math.pi * min(1.0, i / (0.45 * RATE))) ** 2 for i in range(n)])
    knock = silence(secs)
    mix_into(knock, shaped(tone(120.0, 0.15, "sine", bend=lambda t: 1.0 - 2.0 * t), exp_decay(int(0.15 * RATE), 0.04)), 0.42, 0.8)
    mix_into(knock, shaped(lowpass(noise(0.1, rng), 1200), exp_decay(int(0.1 * RATE), 0.015)), 0.42, 0.8)
    return [3.0 * a + k for a, k in zip(air, knock)]


def spikes():
    """A spike trap springing: a chain rattle, then a sharp metallic snap that rings briefly."""
    rng = random.Random(17)
    secs = 0.7
    out = silence(secs)
    for k in range(6):
        link = shaped(bandpass(noise(0.03, rng), rng.uniform(2500, 4500), 6.0), exp_decay(int(0.03 * RATE), 0.006))
        mix_into(out, link, 0.02 + k * 0.035 + rng.random() * 0.01, 0.6)
    at = 0.26
    n = int(0.4 * RATE)
    ring = [sum(math.sin(TAU * f * i / RATE) * g for f, g in ((1180.0, 1.0), (2710.0, 0.6), (4390.0, 0.35))) for i in range(n)]
    mix_into(out, shaped(ring, exp_decay(n, 0.07)), at, 0.35)
    mix_into(out, shaped(highpass(noise(0.05, rng), 2000), exp_decay(int(0.05 * RATE), 0.006)), at, 1.2)
    return out


def twang():
    """A bow loosing its arrows: a plucked string bending down and an airy swish."""
    rng = random.Random(19)
    secs = 0.6
    n = int(secs * RATE)
    string = shaped(tone(196.0, secs, "saw", bend=lambda t: 1.0 + 0.25 * math.exp(-t * 25.0), vibrato=0.01, vib_rate=18.0), exp_decay(n, 0.12))
    string = lowpass(string, lambda i: 500.0 + 3000.0 * math.exp(-i / (0.05 * RATE)))
    swish = shaped(bandpass(noise(secs, rng), lambda i: 5000.0 - 3500.0 * i / n, 1.5), [math.sin(math.pi * min(1.0, i / (0.35 * RATE))) for i in range(n)])
    return [s + 0.35 * w for s, w in zip(string, swish)]


def hit():
    """An enemy knocked out: a punchy body thump and a short cartoon "oof" falling in pitch."""
    rng = random.Random(23)
    secs = 0.45
    n = int(secs * RATE)
    thump = shaped(tone(85.0, secs, "sine", bend=lambda t: 1.0 + 1.5 * math.exp(-t * 45.0)), exp_decay(n, 0.05))
    slap = shaped(bandpass(noise(secs, rng), 1800, 1.2), exp_decay(n, 0.01))
    voice_len = 0.3
    m = int(voice_len * RATE)
    glottal = tone(230.0, voice_len, "saw", bend=lambda t: 1.0 - 0.9 * t, vibrato=0.02, vib_rate=9.0)
    formants = [a + 0.7 * b for a, b in zip(bandpass(glottal, 700, 5.0), bandpass(glottal, 1150, 6.0))]
    voice = silence(secs)
    mix_into(voice, shaped(formants, env_adsr(m, 0.015, 0.08, 0.6, 0.12)), 0.03, 1.0)
    return soft_clip([1.0 * t + 0.6 * s + 0.9 * v for t, s, v in zip(thump, slap, voice)], 1.6)


def click():
    """A UI press: a short round pop."""
    rng = random.Random(11)
    secs = 0.07
    n = int(secs * RATE)
    pop = shaped(tone(1400.0, secs, "sine", bend=lambda t: 1.0 - 4.0 * t), exp_decay(n, 0.012))
    tick = shaped(highpass(noise(secs, rng), 3000), exp_decay(n, 0.002))
    return [p + 0.4 * t for p, t in zip(pop, tick)]


def coin():
    """A coin arriving at the counter: two bright square-wave tones."""
    out = silence(0.32)
    for at, name, secs in ((0.0, "B5", 0.07), (0.07, "E6", 0.25)):
        n = int(secs * RATE)
        mix_into(out, shaped(lowpass(tone(note_hz(name), secs, "square"), 5000), exp_decay(n, secs * 0.45)), at, 0.5)
    return out


def blip_notes(notes, shape, step, hold, gain=0.5):
    total = step * (len(notes) - 1) + hold + 0.05
    out = silence(total)
    for i, name in enumerate(notes):
        n = int(hold * RATE)
        mix_into(out, shaped(tone(note_hz(name), hold, shape), env_adsr(n, 0.004, hold * 0.3, 0.4, hold * 0.5)), i * step, gain)
    return out


def system20():
    """A menu blip: a quick rising pair."""
    return lowpass(blip_notes(["E6", "A6"], "triangle", 0.05, 0.1), 7000)


def system23():
    """A confirmation: three rising notes."""
    return lowpass(blip_notes(["C6", "E6", "G6"], "square", 0.06, 0.12, 0.35), 4500)


def fanfare(rng, notes, final, tempo):
    """A brass-like fanfare: saw voices through a closing filter, ending on a held chord with a cymbal."""
    step = 60.0 / tempo / 2
    total = step * len(notes) + 1.4
    out = silence(total)
    for i, name in enumerate(notes):
        secs = step * 0.95
        n = int(secs * RATE)
        raw = tone(note_hz(name), secs, "saw", vibrato=0.003)
        voice = lowpass(raw, lambda j, n=n: 900.0 + 2500.0 * math.exp(-j / (0.04 * RATE)))
        mix_into(out, shaped(voice, env_adsr(n, 0.01, 0.05, 0.7, 0.03)), i * step, 0.5)
    at = step * len(notes)
    secs = 1.3
    n = int(secs * RATE)
    chord = silence(secs)
    for name in final:
        for detune in (0.997, 1.003):
            mix_into(chord, tone(note_hz(name) * detune, secs, "saw", vibrato=0.005), 0.0, 0.25)
    chord = lowpass(chord, 2400)
    mix_into(out, shaped(chord, env_adsr(n, 0.02, 0.2, 0.7, 0.6)), at, 0.8)
    cymbal = shaped(highpass(noise(secs, rng), 5000), exp_decay(n, 0.35))
    mix_into(out, cymbal, at, 0.25)
    mix_into(out, kick(rng), at, 0.7)
    return out


def jingle10():
    """A short bright jingle: bell-like arpeggio up and a sparkle."""
    rng = random.Random(10)
    out = silence(1.6)
    for i, name in enumerate(["C6", "E6", "G6", "C7", "G6", "C7"]):
        secs = 0.9
        n = int(secs * RATE)
        bell = [math.sin(TAU * note_hz(name) * j / RATE) + 0.4 * math.sin(TAU * note_hz(name) * 2.76 * j / RATE) * math.exp(-j / (0.05 * RATE)) for j in range(n)]
        mix_into(out, shaped(bell, exp_decay(n, 0.25)), i * 0.09, 0.3)
    for _ in range(14):
        sp = shaped(tone(rng.uniform(3000, 6000), 0.05, "sine"), exp_decay(int(0.05 * RATE), 0.01))
        mix_into(out, sp, 0.5 + rng.random() * 0.7, 0.12)
    return out


def victory():
    rng = random.Random(22)
    return soft_clip(fanfare(rng, ["G4", "C5", "E5", "G5", "E5", "G5"], ["C4", "G4", "C5", "E5", "G5"], 200.0), 1.3)


def fail():
    """A losing sting: a muted trombone sliding down in three steps and a last long droop."""
    out = silence(2.2)
    for i, (name, secs, droop) in enumerate((("G3", 0.32, 0.0), ("F#3", 0.32, 0.0), ("F3", 0.32, 0.0), ("E3", 1.1, 0.06))):
        n = int(secs * RATE)
        raw = tone(note_hz(name), secs, "saw", vibrato=0.012 if i == 3 else 0.0, vib_rate=6.0,
                   bend=(lambda t, d=droop: 1.0 - d * t))
        wah = lowpass(raw, lambda j, n=n: 350.0 + 900.0 * math.sin(math.pi * min(1.0, j / (0.5 * n))))
        mix_into(out, shaped(wah, env_adsr(n, 0.03, 0.05, 0.85, 0.08)), i * 0.36, 0.6)
    return out


# ---------------------------------------------------------------- the files

MUSIC = {
    "BGM/Battle/battle27": (battle27, 0.55),
    "BGM/fantasy14": (fantasy14, 0.55),
    "BGM/heartbeat01": (heartbeat01, 0.6),
}

EFFECTS = {
    "SE/Jingle/jingle10": (jingle10, 0.7),
    "SE/system20": (system20, 0.6),
    "SE/system23": (system23, 0.6),
    "SE/Game/explosion": (explosion, 0.98),
    "SE/Game/fuse": (fuse, 0.5),
    "SE/Game/land": (land, 0.8),
    "SE/Game/click": (click, 0.6),
    "SE/Game/hit": (hit, 0.75),
    "SE/Game/whoosh": (whoosh, 0.7),
    "SE/Game/spikes": (spikes, 0.7),
    "SE/Game/twang": (twang, 0.7),
    "SE/Game/coin": (coin, 0.45),
    "SE/Game/victory": (victory, 0.75),
    "SE/Game/fail": (fail, 0.7),
}


def main():
    for key, (make, peak) in {**MUSIC, **EFFECTS}.items():
        write(key, make(), peak)


if __name__ == "__main__":
    main()

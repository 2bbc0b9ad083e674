"""Signal building blocks for the instruments: oscillators, noise, envelopes and filters.

Everything works on plain lists of floats at RATE samples per second. The oscillators with corners
(saw, square, pulse) are band-limited (polyBLEP), so high notes do not alias.
"""
import math

RATE = 44100
TAU = 2.0 * math.pi


def samples(seconds):
    return max(0, int(round(seconds * RATE)))


def silence(seconds):
    return [0.0] * samples(seconds)


def note_hz(name):
    """'A4', 'C#5', 'Eb3' -> Hz (A4 = 440)."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0].upper()]
    rest = name[1:]
    if rest and rest[0] == "#":
        semis += 1
        rest = rest[1:]
    elif rest and rest[0] == "b":
        semis -= 1
        rest = rest[1:]
    return 440.0 * 2.0 ** ((semis + 12 * (int(rest) - 4)) / 12.0)


def mix_into(buf, sound, at, gain=1.0):
    """Adds `sound` into `buf` from sample `at`; what runs past the end is dropped."""
    end = min(len(buf), at + len(sound))
    for j in range(max(0, at), end):
        buf[j] += sound[j - at] * gain


def shaped(signal, envelope):
    return [s * e for s, e in zip(signal, envelope)]


def _blep(t, dt):
    """The polyBLEP correction near a waveform's step at phase 0."""
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def tone(freq, seconds, shape="sine", vibrato=0.0, vib_rate=5.5, bend=None, phase=0.0):
    """An oscillator; `bend(t)` multiplies the frequency over time (seconds)."""
    n = samples(seconds)
    out = [0.0] * n
    for i in range(n):
        t = i / RATE
        f = freq * (1.0 + vibrato * math.sin(TAU * vib_rate * t))
        if bend:
            f *= bend(t)
        dt = min(0.5, f / RATE)
        if shape == "sine":
            s = math.sin(TAU * phase)
        elif shape == "triangle":
            s = 4.0 * abs(phase - 0.5) - 1.0
        elif shape == "square" or shape == "pulse":
            width = 0.5 if shape == "square" else 0.25
            s = (1.0 if phase < width else -1.0) + _blep(phase, dt) - _blep((phase - width) % 1.0, dt)
        else:  # saw
            s = 2.0 * phase - 1.0 - _blep(phase, dt)
        out[i] = s
        phase = (phase + f / RATE) % 1.0
    return out


def noise(seconds, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(samples(seconds))]


def env_adsr(n, attack, decay, sustain, release):
    """An ADSR envelope over n samples (times in seconds); the release takes the last `release` seconds."""
    a, d, r = samples(attack), samples(decay), samples(release)
    out = [0.0] * n
    for i in range(n):
        if i < a:
            v = i / max(1, a)
        elif i < a + d:
            v = 1.0 - (1.0 - sustain) * (i - a) / max(1, d)
        else:
            v = sustain
        if i > n - r:
            v *= max(0.0, (n - i) / max(1, r))
        out[i] = v
    return out


def exp_decay(n, seconds):
    k = math.exp(-1.0 / (seconds * RATE))
    out = [0.0] * n
    v = 1.0
    for i in range(n):
        out[i] = v
        v *= k
    return out


def fade_edges(buf, attack=0.002, release=0.004):
    """Short ramps at both ends, so a sound never starts or stops on a step."""
    a, r = samples(attack), samples(release)
    n = len(buf)
    for i in range(min(a, n)):
        buf[i] *= i / a
    for i in range(min(r, n)):
        buf[n - 1 - i] *= i / r
    return buf


def lowpass(buf, cutoff):
    """One-pole low-pass; `cutoff` is a number (Hz) or a function of the sample index."""
    out = [0.0] * len(buf)
    y = 0.0
    fixed = not callable(cutoff)
    a = 1.0 - math.exp(-TAU * cutoff / RATE) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            a = 1.0 - math.exp(-TAU * max(10.0, cutoff(i)) / RATE)
        y += a * (x - y)
        out[i] = y
    return out


def highpass(buf, cutoff):
    low = lowpass(buf, cutoff)
    return [x - l for x, l in zip(buf, low)]


def bandpass(buf, centre, q):
    """State-variable band-pass, run twice per sample so it stays stable up to near the top of the band;
    `centre` is a number (Hz) or a function of the sample index."""
    out = [0.0] * len(buf)
    low = band = 0.0
    damp = 1.0 / q
    fixed = not callable(centre)

    def coefficient(hz):
        return 2.0 * math.sin(math.pi * min(max(20.0, hz), RATE * 0.22) / (2.0 * RATE))

    f = coefficient(centre) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            f = coefficient(centre(i))
        for _ in range(2):
            high = x - low - damp * band
            band += f * high
            low += f * band
        out[i] = band
    return out


def soft_clip(buf, drive):
    """A gentle saturation: louder without harsh clipping."""
    k = math.tanh(drive)
    return [math.tanh(s * drive) / k for s in buf]


def pluck(freq, seconds, rng, brightness=0.5, decay=0.996):
    """Karplus-Strong string: a harp or guitar-like pluck."""
    period = max(2, int(RATE / freq))
    ring = [rng.uniform(-1.0, 1.0) for _ in range(period)]
    out = [0.0] * samples(seconds)
    blend = 0.5 + 0.49 * brightness
    for i in range(len(out)):
        j = i % period
        s = ring[j]
        ring[j] = decay * (blend * s + (1.0 - blend) * ring[(j + 1) % period])
        out[i] = s
    return out

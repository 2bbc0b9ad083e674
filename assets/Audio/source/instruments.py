"""The instruments a score can play, by name.

An instrument is a function (hz, seconds, velocity, rng, **params) -> list of samples: one note held for
`seconds` (its release may ring on past that), at `velocity` 0..1. The params come from the score's
track line (`track lead instrument=lead cutoff=2400`), so one instrument serves several tracks. Sound
effects are instruments too: a one-note score plays them. To add an instrument, write a function here
and register it with @instrument("name").
"""
import math

from synth import (RATE, TAU, bandpass, env_adsr, exp_decay, fade_edges, highpass, lowpass, mix_into, noise,
                   pluck, samples, shaped, silence, soft_clip, tone)

INSTRUMENTS = {}


def instrument(name):
    def register(make):
        INSTRUMENTS[name] = make
        return make
    return register


def _f(params, key, default):
    return float(params.get(key, default))


# ---------------------------------------------------------------- drums

@instrument("kick")
def kick(hz, seconds, velocity, rng, **p):
    """A round kick with a click on top, so it is felt on big speakers and heard on small ones."""
    n = samples(0.35)
    body = tone(_f(p, "tune", 52.0), 0.35, "sine", bend=lambda t: 1.0 + 2.2 * math.exp(-t * 35.0))
    click = bandpass(noise(0.35, rng), 2500, 0.8)
    env, cenv = exp_decay(n, 0.12), exp_decay(n, 0.005)
    return fade_edges([velocity * (b * e + 0.5 * c * ce) for b, e, c, ce in zip(body, env, click, cenv)], 0.0005)


@instrument("snare")
def snare(hz, seconds, velocity, rng, **p):
    n = samples(0.25)
    body = tone(185.0, 0.25, "triangle")
    rattle = highpass(bandpass(noise(0.25, rng), 3500, 0.8), 900)
    return fade_edges([velocity * (0.5 * b * math.exp(-i / (0.05 * RATE)) + 1.4 * r * math.exp(-i / (0.07 * RATE)))
                       for i, (b, r) in enumerate(zip(body, rattle))], 0.0005)


@instrument("clap")
def clap(hz, seconds, velocity, rng, **p):
    out = silence(0.3)
    for k, at in enumerate((0.0, 0.011, 0.022)):
        burst = shaped(bandpass(noise(0.3 - at, rng), 1400, 1.5), exp_decay(samples(0.3 - at), 0.012 if k < 2 else 0.06))
        mix_into(out, burst, samples(at), velocity)
    return fade_edges(out, 0.0005)


@instrument("hat")
def hat(hz, seconds, velocity, rng, **p):
    secs = _f(p, "length", 0.06)
    metal = highpass(noise(secs, rng), 6000)
    return fade_edges([velocity * s for s in shaped(metal, exp_decay(samples(secs), secs / 4.0))], 0.0005)


@instrument("shaker")
def shaker(hz, seconds, velocity, rng, **p):
    n = samples(0.09)
    grain = bandpass(noise(0.09, rng), 5000, 1.2)
    return [velocity * g * math.sin(math.pi * i / n) ** 2 for i, g in enumerate(grain)]


@instrument("tom")
def tom(hz, seconds, velocity, rng, **p):
    n = samples(0.4)
    body = tone(hz, 0.4, "sine", bend=lambda t: 1.0 + 0.6 * math.exp(-t * 20.0))
    skin = bandpass(noise(0.4, rng), hz * 3, 2.0)
    return fade_edges([velocity * (b + 0.3 * s) * e for b, s, e in zip(body, skin, exp_decay(n, 0.12))], 0.0005)


@instrument("cymbal")
def cymbal(hz, seconds, velocity, rng, **p):
    secs = _f(p, "length", 1.6)
    return fade_edges([velocity * s for s in shaped(highpass(noise(secs, rng), 5000), exp_decay(samples(secs), secs / 4.0))], 0.001)


# ---------------------------------------------------------------- pitched

@instrument("bass")
def bass(hz, seconds, velocity, rng, **p):
    """A plucked saw through a closing low-pass; `cutoff` sets how dark it ends, `shape` its wave."""
    raw = tone(hz, seconds + 0.03, p.get("shape", "saw"))
    top, cut = _f(p, "bright", 1400.0), _f(p, "cutoff", 300.0)
    body = lowpass(raw, lambda i: cut + top * math.exp(-i / (0.05 * RATE)))
    return [velocity * s for s in shaped(body, env_adsr(len(body), 0.004, 0.08, 0.6, 0.03))]


@instrument("sub")
def sub(hz, seconds, velocity, rng, **p):
    """A soft sine bass with a little second harmonic, heard on small speakers as well."""
    n = samples(seconds + 0.1)
    s1, s2 = tone(hz, seconds + 0.1, "sine"), tone(hz * 2, seconds + 0.1, "sine")
    env = env_adsr(n, 0.01, 0.3, 0.6, 0.1)
    return [velocity * (a + 0.3 * b) * e for a, b, e in zip(s1, s2, env)]


@instrument("lead")
def lead(hz, seconds, velocity, rng, **p):
    raw = tone(hz, seconds, p.get("shape", "pulse"), vibrato=_f(p, "vibrato", 0.004))
    voice = lowpass(raw, _f(p, "cutoff", 3200.0))
    return [velocity * s for s in shaped(voice, env_adsr(len(voice), 0.01, 0.12, 0.55, min(0.08, seconds / 3)))]


@instrument("arp")
def arp(hz, seconds, velocity, rng, **p):
    n = samples(seconds)
    return [velocity * s for s in shaped(tone(hz, seconds, p.get("shape", "triangle")), env_adsr(n, 0.003, seconds * 0.3, 0.3, seconds * 0.3))]


@instrument("pad")
def pad(hz, seconds, velocity, rng, **p):
    """Two detuned saws, darkly filtered, swelling in and out."""
    secs = seconds + _f(p, "release", 0.4)
    layer = [0.0] * samples(secs)
    for detune in (0.996, 1.004):
        mix_into(layer, tone(hz * detune, secs, p.get("shape", "saw"), phase=rng.random()), 0, 0.5)
    layer = lowpass(lowpass(layer, _f(p, "cutoff", 900.0)), _f(p, "cutoff", 900.0) * 2)
    env = env_adsr(len(layer), _f(p, "attack", 0.25), 0.3, 0.75, _f(p, "release", 0.4))
    return [velocity * s for s in shaped(layer, env)]


@instrument("flute")
def flute(hz, seconds, velocity, rng, **p):
    n = samples(seconds)
    body = tone(hz, seconds, "sine", vibrato=0.006, vib_rate=5.0)
    breath = bandpass(noise(seconds, rng), hz * 2, 4.0)
    voice = [b + 0.08 * x + 0.15 * math.sin(2 * math.asin(max(-1, min(1, b)))) for b, x in zip(body, breath)]
    return [velocity * s for s in shaped(voice, env_adsr(n, 0.06, 0.2, 0.8, min(0.2, seconds / 3)))]


@instrument("harp")
def harp(hz, seconds, velocity, rng, **p):
    ring = _f(p, "ring", 1.2)
    string = lowpass(pluck(hz, max(seconds, ring), rng, _f(p, "bright", 0.6)), _f(p, "cutoff", 4500.0))
    return fade_edges([velocity * s for s in string], 0.001, 0.05)


@instrument("bell")
def bell(hz, seconds, velocity, rng, **p):
    secs = max(seconds, _f(p, "ring", 0.9))
    n = samples(secs)
    out = [0.0] * n
    for j in range(n):
        out[j] = math.sin(TAU * hz * j / RATE) + 0.4 * math.sin(TAU * hz * 2.76 * j / RATE) * math.exp(-j / (0.05 * RATE))
    return fade_edges([velocity * s for s in shaped(out, exp_decay(n, secs / 3.6))], 0.001)


@instrument("marimba")
def marimba(hz, seconds, velocity, rng, **p):
    secs = max(seconds, 0.5)
    n = samples(secs)
    out = [math.sin(TAU * hz * j / RATE) + 0.25 * math.sin(TAU * hz * 4.0 * j / RATE) * math.exp(-j / (0.01 * RATE)) for j in range(n)]
    return fade_edges([velocity * s for s in shaped(out, exp_decay(n, 0.15))], 0.001)


@instrument("brass")
def brass(hz, seconds, velocity, rng, **p):
    """A brass-like saw through a filter that opens at the attack and closes as the note holds."""
    n = samples(seconds)
    raw = tone(hz, seconds, "saw", vibrato=_f(p, "vibrato", 0.003))
    open_, rest = _f(p, "bright", 2500.0), _f(p, "cutoff", 900.0)
    voice = lowpass(raw, lambda j: rest + open_ * math.exp(-j / (0.04 * RATE)))
    return [velocity * s for s in shaped(voice, env_adsr(n, 0.01, 0.05, 0.7, min(0.3, seconds / 3)))]


@instrument("trombone")
def trombone(hz, seconds, velocity, rng, **p):
    """A muted trombone: a saw through a wah that opens over the note; `droop` bends it down."""
    n = samples(seconds)
    droop = _f(p, "droop", 0.0)
    raw = tone(hz, seconds, "saw", vibrato=_f(p, "vibrato", 0.0), vib_rate=6.0, bend=lambda t: 1.0 - droop * t)
    wah = lowpass(raw, lambda j: 350.0 + 900.0 * math.sin(math.pi * min(1.0, j / (0.5 * n))))
    return [velocity * s for s in shaped(wah, env_adsr(n, 0.03, 0.05, 0.85, 0.08))]


@instrument("drone")
def drone(hz, seconds, velocity, rng, **p):
    """A low saw chord swelling and receding over the whole note (for loops of tension)."""
    n = samples(seconds)
    layer = [0.0] * n
    for ratio, g in ((1.0, 0.5), (1.498, 0.3), (2.003, 0.2)):
        mix_into(layer, tone(hz * ratio, seconds, "saw", vibrato=0.003, vib_rate=0.25), 0, g)
    layer = lowpass(layer, lambda i: 220.0 + 180.0 * math.sin(math.pi * i / n))
    return [velocity * s * math.sin(math.pi * i / n) ** 0.5 for i, s in enumerate(layer)]


@instrument("heartbeat")
def heartbeat(hz, seconds, velocity, rng, **p):
    """One heart thump: a bent low sine and a dull knock above it."""
    n = samples(0.3)
    body = tone(hz, 0.3, "sine", bend=lambda t: 1.0 + 0.8 * math.exp(-t * 30.0))
    thud = lowpass(noise(0.3, rng), 180)
    knock = bandpass(noise(0.3, rng), 420, 3.0)
    return fade_edges([velocity * (b * math.exp(-i / (0.07 * RATE)) + 2.0 * x * math.exp(-i / (0.03 * RATE)) + 0.8 * k * math.exp(-i / (0.02 * RATE)))
                       for i, (b, x, k) in enumerate(zip(body, thud, knock))], 0.0005)


@instrument("tick")
def tick(hz, seconds, velocity, rng, **p):
    n = samples(0.03)
    return [velocity * s for s in shaped(bandpass(noise(0.03, rng), 2500, 3.0), exp_decay(n, 0.006))]


@instrument("chip")
def chip(hz, seconds, velocity, rng, **p):
    """A square-wave blip for menus and coins."""
    n = samples(seconds)
    body = lowpass(tone(hz, seconds, p.get("shape", "square")), _f(p, "cutoff", 5000.0))
    return fade_edges([velocity * s for s in shaped(body, exp_decay(n, seconds * _f(p, "decay", 0.45)))], 0.001, 0.01)


@instrument("blip")
def blip(hz, seconds, velocity, rng, **p):
    n = samples(seconds)
    body = tone(hz, seconds, p.get("shape", "triangle"))
    return [velocity * s for s in shaped(body, env_adsr(n, 0.004, seconds * 0.3, 0.4, seconds * 0.5))]


@instrument("sparkle")
def sparkle(hz, seconds, velocity, rng, **p):
    out = silence(seconds + 0.05)
    for _ in range(int(_f(p, "count", 14))):
        grain = shaped(tone(rng.uniform(3000, 6000), 0.05, "sine"), exp_decay(samples(0.05), 0.01))
        mix_into(out, grain, samples(rng.random() * seconds), velocity)
    return out


# ---------------------------------------------------------------- effects

@instrument("explosion")
def explosion(hz, seconds, velocity, rng, **p):
    """A bomb going off: a crack, a low boom sweeping down, a roaring noise body and falling debris."""
    secs = 1.8
    n = samples(secs)
    crack = shaped(highpass(noise(secs, rng), 1500), exp_decay(n, 0.015))
    boom = shaped(tone(70.0, secs, "sine", bend=lambda t: 0.45 + 1.6 * math.exp(-t * 9.0)), exp_decay(n, 0.35))
    sub_ = shaped(tone(38.0, secs, "sine"), [min(1.0, i / (0.01 * RATE)) * math.exp(-i / (0.5 * RATE)) for i in range(n)])
    roar = lowpass(noise(secs, rng), lambda i: 250.0 + 5000.0 * math.exp(-i / (0.12 * RATE)))
    roar = shaped(roar, [min(1.0, i / (0.004 * RATE)) * math.exp(-i / (0.4 * RATE)) for i in range(n)])
    debris = silence(secs)
    for _ in range(45):
        at = 0.1 + rng.random() ** 1.6 * 1.4
        grain = shaped(bandpass(noise(0.04, rng), rng.uniform(900, 3500), 2.0), exp_decay(samples(0.04), 0.008))
        mix_into(debris, grain, samples(at), rng.uniform(0.2, 0.6) * math.exp(-at * 1.5))
    out = [1.0 * c + 1.1 * b + 0.8 * s + 1.6 * r + 0.7 * d for c, b, s, r, d in zip(crack, boom, sub_, roar, debris)]
    return fade_edges(soft_clip(out, 2.5), 0.0005, 0.05)


@instrument("fuse")
def fuse(hz, seconds, velocity, rng, **p):
    """A burning fuse: a bright hiss that flutters, with crackles; rendered as a seamless loop of `seconds`."""
    n = samples(seconds)
    hiss = lowpass(bandpass(highpass(noise(seconds + 0.5, rng), 1200), 3800, 0.9), 9000)
    # The filters settle over the extra half second; the loop is taken after it, with its end faded into its start.
    hiss = hiss[samples(0.5) - samples(0.05):]
    head, body = hiss[:samples(0.05)], hiss[samples(0.05):]
    body = body[:n]
    x = len(head)
    for i in range(x):
        w = i / x
        body[n - x + i] = body[n - x + i] * (1.0 - w) + head[i] * w
    # Whole numbers of flutter cycles fit in the loop, so it joins without a bump.
    cycles_a, cycles_b = round(11.0 * seconds), round(3.0 * seconds)
    out = [s * (0.75 + 0.25 * math.sin(TAU * cycles_a * i / n) * math.sin(TAU * cycles_b * i / n)) for i, s in enumerate(body)]
    for _ in range(28):
        pop = shaped(highpass(noise(0.012, rng), 1800), exp_decay(samples(0.012), 0.002))
        at = rng.randrange(n)
        gain = rng.uniform(0.8, 2.0)
        for j, s in enumerate(pop):
            out[(at + j) % n] += s * gain
    return [velocity * s for s in out]


@instrument("land")
def land(hz, seconds, velocity, rng, **p):
    """A bomb's heavy landing: a low thud, a dull knock and a woody clack that small speakers carry."""
    secs = 0.32
    n = samples(secs)
    body = shaped(tone(95.0, secs, "sine", bend=lambda t: 0.55 + 0.7 * math.exp(-t * 40.0)), exp_decay(n, 0.06))
    knock = shaped(lowpass(noise(secs, rng), 900), exp_decay(n, 0.012))
    wood = shaped(bandpass(noise(secs, rng), 520, 5.0), exp_decay(n, 0.035))
    clack = shaped(bandpass(noise(secs, rng), 1600, 3.0), exp_decay(n, 0.01))
    return fade_edges(soft_clip([velocity * (1.0 * b + 0.9 * k + 2.2 * w + 1.4 * c) for b, k, w, c in zip(body, knock, wood, clack)], 1.5), 0.0005)


@instrument("whoosh")
def whoosh(hz, seconds, velocity, rng, **p):
    """A hammer swinging through the air: a noise sweep rising and falling in pitch, then a dull knock."""
    secs = 0.6
    n = samples(secs)
    sweep = bandpass(noise(secs, rng), lambda i: 400.0 + 2600.0 * math.sin(math.pi * i / n), 4.0)
    air = shaped(sweep, [math.sin(math.pi * min(1.0, i / (0.45 * RATE))) ** 2 for i in range(n)])
    knock = silence(secs)
    mix_into(knock, shaped(tone(120.0, 0.15, "sine", bend=lambda t: 1.0 - 2.0 * t), exp_decay(samples(0.15), 0.04)), samples(0.42), 0.8)
    mix_into(knock, shaped(lowpass(noise(0.1, rng), 1200), exp_decay(samples(0.1), 0.015)), samples(0.42), 0.8)
    return fade_edges([velocity * (3.0 * a + k) for a, k in zip(air, knock)])


@instrument("spikes")
def spikes(hz, seconds, velocity, rng, **p):
    """A spike trap springing: a chain rattle, then a sharp metallic snap that rings briefly."""
    out = silence(0.7)
    for k in range(6):
        link = shaped(bandpass(noise(0.03, rng), rng.uniform(2500, 4500), 6.0), exp_decay(samples(0.03), 0.006))
        mix_into(out, link, samples(0.02 + k * 0.035 + rng.random() * 0.01), 0.6)
    at = samples(0.26)
    n = samples(0.4)
    ring = [sum(math.sin(TAU * f * i / RATE) * g for f, g in ((1180.0, 1.0), (2710.0, 0.6), (4390.0, 0.35))) for i in range(n)]
    mix_into(out, shaped(ring, exp_decay(n, 0.07)), at, 0.35)
    mix_into(out, shaped(highpass(noise(0.05, rng), 2000), exp_decay(samples(0.05), 0.006)), at, 1.2)
    return fade_edges([velocity * s for s in out])


@instrument("twang")
def twang(hz, seconds, velocity, rng, **p):
    """A bow loosing its arrows: a plucked string bending down and an airy swish."""
    secs = 0.6
    n = samples(secs)
    string = shaped(tone(196.0, secs, "saw", bend=lambda t: 1.0 + 0.25 * math.exp(-t * 25.0), vibrato=0.01, vib_rate=18.0), exp_decay(n, 0.12))
    string = lowpass(string, lambda i: 500.0 + 3000.0 * math.exp(-i / (0.05 * RATE)))
    swish = shaped(bandpass(noise(secs, rng), lambda i: 5000.0 - 3500.0 * i / n, 1.5), [math.sin(math.pi * min(1.0, i / (0.35 * RATE))) for i in range(n)])
    return fade_edges([velocity * (s + 0.35 * w) for s, w in zip(string, swish)])


@instrument("hit")
def hit(hz, seconds, velocity, rng, **p):
    """An enemy knocked out: a punchy body thump and a short cartoon "oof" falling in pitch."""
    secs = 0.45
    n = samples(secs)
    thump = shaped(tone(85.0, secs, "sine", bend=lambda t: 1.0 + 1.5 * math.exp(-t * 45.0)), exp_decay(n, 0.05))
    slap = shaped(bandpass(noise(secs, rng), 1800, 1.2), exp_decay(n, 0.01))
    m = samples(0.3)
    glottal = tone(230.0, 0.3, "saw", bend=lambda t: 1.0 - 0.9 * t, vibrato=0.02, vib_rate=9.0)
    formants = [a + 0.7 * b for a, b in zip(bandpass(glottal, 700, 5.0), bandpass(glottal, 1150, 6.0))]
    voice = silence(secs)
    mix_into(voice, shaped(formants, env_adsr(m, 0.015, 0.08, 0.6, 0.12)), samples(0.03), 1.0)
    return fade_edges(soft_clip([velocity * (1.0 * t + 0.6 * s + 0.9 * v) for t, s, v in zip(thump, slap, voice)], 1.6), 0.0005)


@instrument("click")
def click(hz, seconds, velocity, rng, **p):
    """A UI press: a short round pop."""
    secs = 0.07
    n = samples(secs)
    pop = shaped(tone(1400.0, secs, "sine", bend=lambda t: 1.0 - 4.0 * t), exp_decay(n, 0.012))
    tick_ = shaped(highpass(noise(secs, rng), 3000), exp_decay(n, 0.002))
    return fade_edges([velocity * (a + 0.4 * b) for a, b in zip(pop, tick_)], 0.0005)

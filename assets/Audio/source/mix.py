"""The mix stage: turns a score's piece into finished samples.

Every note of every track is rendered by its instrument (the same note rendered once and reused),
placed in the stereo field by its track's pan and spread (equal power), set at its track's gain and
sent to a ping-pong echo. A loop's ringing tail (releases, echoes) is folded back onto the start of
its loop, so the end of the file runs into its loop start without a seam. Last, the whole is scaled so
its loudest sample sits at the piece's peak (or its average at the piece's loudness, within that peak):
the headroom the game's own mix counts on, and pieces that match one another in level.
"""
import math
import random
import zlib

import score

from instruments import INSTRUMENTS
from synth import RATE, note_hz, samples

# How long after the last beat sounds still ring (folded onto a loop's start; kept after a one-shot).
TAIL_SECONDS = 4.0


def db(value):
    return 10.0 ** (value / 20.0)


def _layout(piece, lines, start_beat):
    """(start beat, line length in beats, pattern names) for each arrangement line, and where they end."""
    out = []
    at = start_beat
    for line in lines:
        length = 0.0
        for entry in line:
            name, placed = score.placement(entry)
            length = max(length, (placed or 0.0) + piece.patterns[name].beats)
        out.append((at, length, line))
        at += length
    return out, at


def _events(pattern):
    if pattern.track:
        return [(pattern.track, note) for note in pattern.notes]
    return pattern.hits


class _Renderer:
    def __init__(self, piece):
        self.piece = piece
        self.cache = {}
        self.counts = {}

    def note(self, track, name, seconds, velocity):
        """One rendered note; noisy instruments get two takes, used in turn, so repeats are not identical."""
        count = self.counts.get((track.name, name), 0)
        self.counts[(track.name, name)] = count + 1
        key = (track.name, name, round(seconds, 4), velocity, count % 2)
        sound = self.cache.get(key)
        if sound is None:
            make = INSTRUMENTS.get(track.instrument)
            if make is None:
                raise ValueError(f"{self.piece.key}: track '{track.name}' plays unknown instrument '{track.instrument}'")
            rng = random.Random(zlib.crc32(repr((track.seed, name, round(seconds, 4), count % 2)).encode()))
            sound = make(note_hz(name), seconds, velocity, rng, **track.params)
            self.cache[key] = sound
        return sound


def render(piece):
    """(channels, loop start in samples) for a piece: one channel for a mono effect, else two."""
    beat = 60.0 / piece.tempo
    intro, intro_end = _layout(piece, piece.intro, 0.0)
    body, end = _layout(piece, piece.loop or piece.play, intro_end)
    loop_start, total = samples(intro_end * beat), samples(end * beat)
    length = total + samples(TAIL_SECONDS)
    left, right, send = [0.0] * length, [0.0] * length, [0.0] * length
    renderer = _Renderer(piece)
    for start, line_beats, names in intro + body:
        for entry in names:
            name, placed = score.placement(entry)
            pattern = piece.patterns[name]
            repeats = 1 if placed is not None else max(1, math.ceil(line_beats / pattern.beats - 1e-9))
            for r in range(repeats):
                offset = start + (placed or 0.0) + r * pattern.beats
                for track_name, note in _events(pattern):
                    at_beat = offset + note.at
                    if at_beat >= start + line_beats - 1e-9:
                        continue
                    track = piece.tracks[track_name]
                    gain = db(track.gain_db)
                    count = len(note.names)
                    for k, note_name in enumerate(note.names):
                        pan = track.pan + (track.spread * ((2.0 * k / (count - 1)) - 1.0) if count > 1 else 0.0)
                        pan = max(-1.0, min(1.0, pan))
                        angle = (pan + 1.0) * math.pi / 4.0
                        gl, gr = (gain, 0.0) if piece.mono else (gain * math.cos(angle) * math.sqrt(2.0), gain * math.sin(angle) * math.sqrt(2.0))
                        sound = renderer.note(track, note_name, note.beats * beat, note.velocity)
                        at = samples(at_beat * beat)
                        stop = min(length, at + len(sound))
                        for j in range(at, stop):
                            s = sound[j - at]
                            left[j] += s * gl
                            right[j] += s * gr
                            send[j] += s * gain * track.send
    _echo(piece, left, right, send, beat)
    if piece.loops:
        for channel in (left, right):
            _fold(channel, loop_start, total)
        left, right = left[:total], right[:total]
    else:
        left, right = _trim(left), _trim(right)
    channels = [left] if piece.mono else [left, right]
    top = max(1e-9, max(max(abs(s) for s in c) for c in channels))
    scale = db(piece.peak_db) / top
    if piece.loudness_db is not None:
        rms = math.sqrt(sum(s * s for c in channels for s in c) / max(1, sum(len(c) for c in channels)))
        scale = min(scale, db(piece.loudness_db) / max(1e-9, rms))
    return [[s * scale for s in c] for c in channels], loop_start if piece.loops else 0


def _echo(piece, left, right, send, beat):
    delay_beats, feedback = piece.echo
    if delay_beats <= 0 or not any(send):
        return
    d = samples(delay_beats * beat)
    echo_left, echo_right = [0.0] * len(send), [0.0] * len(send)
    for i in range(d, len(send)):
        # Ping-pong: the first repeat comes from the left, the next from the right, and so on.
        echo_left[i] = send[i - d] + feedback * echo_right[i - d]
        echo_right[i] = feedback * echo_left[i - d]
    for i in range(len(send)):
        left[i] += 0.7 * echo_left[i] + 0.3 * echo_right[i]
        right[i] += 0.3 * echo_left[i] + 0.7 * echo_right[i]


def _fold(channel, loop_start, total):
    """Adds what rings past the end back in from the loop's start, as it would sound on the next time round."""
    span = total - loop_start
    for i in range(total, len(channel)):
        channel[loop_start + (i - total) % span] += channel[i]


def _trim(channel):
    """Drops the silent end of a one-shot sound."""
    end = len(channel)
    while end > 1 and abs(channel[end - 1]) < 1e-4:
        end -= 1
    return channel[:end]

"""Reads score files: the game's music and effects written as text.

A score file holds one or more pieces. Blank lines and comments (from a '#' that starts a word) are ignored.

    piece BGM/Battle/battle27        the key of the file it makes (assets/<key>.ogg)
    tempo 124                        beats per minute (effects use 60: a beat is a second)
    peak -4                          the loudest sample of the finished file, in dBFS
    loudness -21                     or its average level (RMS, dBFS), the peak then being the most it may reach
    echo 0.75 0.2                    the echo the tracks send to: delay in beats, feedback
    mono                             an effect: one channel (the game places it between the speakers)

    track lead instrument=lead gain=-9 pan=0.3 send=0.25 cutoff=2800
        an instrument (see instruments.py) with its level in dB, place (-1 left .. 1 right), share sent to
        the echo, `spread` (chord notes fanned out across the stereo field), `seed` (its noise), and any
        further settings the instrument takes.

    pattern hook lead                notes for one track, read left to right:
        E5:1  A5:0.5  C6+E6:2@0.7  -:1
        a note (or notes joined by '+') and its length in beats, '@' a velocity 0..1; '-' is a rest;
        'C4:0.25*4' plays a note four times, '( A4:0.25 C5:0.25 )*4' a group (on one line); '|' between bars is ignored.

    grid beat step=0.25              drum lines, one character per step, for the named tracks:
        kick   x...x...x...x...      x: a hit, o: a soft one; any other character rests.
        tom:G2 ......x.              a track name may carry the note its hits play.

    intro                            the arrangement: each line plays its patterns together and lasts as
        pads lead1                   long as the longest of them (shorter ones repeat to fill it).
    loop                             'loop' lines repeat for ever after the intro; 'play' lines make a
        beat bass pads hook          sound that is heard once. 'fill@12' plays a pattern once, from beat 12
        beat@0 beat@4 fill@8         of its line.
"""

import re
from dataclasses import dataclass, field

# A comment starts with a "#" at the start of a word (so "F#3" is a note).
_COMMENT = re.compile(r"(^|\s)#.*")


@dataclass
class Note:
    at: float          # beats from the pattern's start
    names: list        # note names sounding together
    beats: float
    velocity: float


@dataclass
class Pattern:
    name: str
    track: str = ""
    notes: list = field(default_factory=list)   # Note, for one track
    hits: list = field(default_factory=list)    # (track, Note) from a grid
    beats: float = 0.0


@dataclass
class Track:
    name: str
    instrument: str
    gain_db: float = 0.0
    pan: float = 0.0
    spread: float = 0.0
    send: float = 0.0
    seed: int = 1
    params: dict = field(default_factory=dict)


@dataclass
class Piece:
    key: str
    tempo: float = 120.0
    peak_db: float = -3.0
    loudness_db: float = None
    echo: tuple = (0.0, 0.0)
    mono: bool = False
    tracks: dict = field(default_factory=dict)
    patterns: dict = field(default_factory=dict)
    intro: list = field(default_factory=list)   # lines: lists of pattern names
    loop: list = field(default_factory=list)
    play: list = field(default_factory=list)

    @property
    def loops(self):
        return bool(self.loop)


class ScoreError(ValueError):
    pass


def _settings(words, where):
    out = {}
    for word in words:
        if "=" not in word:
            raise ScoreError(f"{where}: '{word}' is not name=value")
        k, v = word.split("=", 1)
        out[k] = v
    return out


def _note_token(token, at, where):
    velocity = 1.0
    if "@" in token:
        token, v = token.split("@", 1)
        velocity = float(v)
    if ":" not in token:
        raise ScoreError(f"{where}: '{token}' needs a length (C4:1)")
    names, beats = token.split(":", 1)
    beats = float(beats)
    if beats <= 0:
        raise ScoreError(f"{where}: '{token}' has no length")
    notes = [] if names == "-" else names.split("+")
    return Note(at, notes, beats, velocity), beats


def _expand(words, where):
    """Note tokens with bar lines dropped and repeats ('x*3', '( ... )*3') written out."""
    out = []
    stack = [out]
    for word in words:
        if word == "|":
            continue
        if word == "(":
            stack.append([])
            continue
        if word.startswith(")"):
            if len(stack) == 1:
                raise ScoreError(f"{where}: ')' without '('")
            group = stack.pop()
            count = int(word[2:]) if word.startswith(")*") else 1
            stack[-1].extend(group * count)
            continue
        token, count = word, 1
        if "*" in word:
            token, times = word.rsplit("*", 1)
            count = int(times)
        stack[-1].extend([token] * count)
    if len(stack) != 1:
        raise ScoreError(f"{where}: '(' without ')'")
    return out


def read(path):
    """All the pieces of one score file."""
    pieces = []
    piece = pattern = None
    section = None
    with open(path, encoding="utf-8") as f:
        lines = f.readlines()
    for number, raw in enumerate(lines, 1):
        where = f"{path}:{number}"
        line = _COMMENT.sub("", raw).rstrip()
        if not line.strip():
            continue
        indented = line[0] in " \t"
        words = line.split()
        if not indented:
            head, rest = words[0], words[1:]
            pattern = None
            section = None
            if head == "piece":
                piece = Piece(rest[0])
                pieces.append(piece)
                continue
            if piece is None:
                raise ScoreError(f"{where}: a score starts with 'piece KEY'")
            if head == "tempo":
                piece.tempo = float(rest[0])
            elif head == "peak":
                piece.peak_db = float(rest[0])
            elif head == "loudness":
                piece.loudness_db = float(rest[0])
            elif head == "echo":
                piece.echo = (float(rest[0]), float(rest[1]))
            elif head == "mono":
                piece.mono = True
            elif head == "track":
                s = _settings(rest[1:], where)
                track = Track(rest[0], s.pop("instrument", rest[0]))
                track.gain_db = float(s.pop("gain", 0))
                track.pan = float(s.pop("pan", 0))
                track.spread = float(s.pop("spread", 0))
                track.send = float(s.pop("send", 0))
                track.seed = int(s.pop("seed", len(piece.tracks) + 1))
                track.params = s
                piece.tracks[track.name] = track
            elif head == "pattern":
                pattern = Pattern(rest[0], track=rest[1])
                piece.patterns[pattern.name] = pattern
            elif head == "grid":
                pattern = Pattern(rest[0])
                pattern.step = float(_settings(rest[1:], where).get("step", 0.25))
                piece.patterns[pattern.name] = pattern
            elif head in ("intro", "loop", "play"):
                section = getattr(piece, head)
            else:
                raise ScoreError(f"{where}: unknown line '{head}'")
            continue

        if section is not None:
            section.append(words)
        elif pattern is not None and pattern.track:
            for token in _expand(words, where):
                note, beats = _note_token(token, pattern.beats, where)
                pattern.notes.append(note)
                pattern.beats += beats
        elif pattern is not None:
            track, steps = words[0], "".join(words[1:])
            note = "C4"
            if ":" in track:
                track, note = track.split(":", 1)
            for i, c in enumerate(steps):
                if c in "xo":
                    pattern.hits.append((track, Note(i * pattern.step, [note], pattern.step, 1.0 if c == "x" else 0.6)))
            pattern.beats = max(pattern.beats, len(steps) * pattern.step)
        else:
            raise ScoreError(f"{where}: an indented line belongs under a pattern, grid or section")
    for p in pieces:
        check(p, path)
    return pieces


def check(piece, path):
    for p in piece.patterns.values():
        tracks = [p.track] if p.track else [t for t, _ in p.hits]
        for t in tracks:
            if t not in piece.tracks:
                raise ScoreError(f"{path}: {piece.key}: pattern '{p.name}' plays on unknown track '{t}'")
    for line in piece.intro + piece.loop + piece.play:
        for entry in line:
            name, _ = placement(entry)
            if name not in piece.patterns:
                raise ScoreError(f"{path}: {piece.key}: the arrangement names unknown pattern '{name}'")
    if not (piece.loop or piece.play):
        raise ScoreError(f"{path}: {piece.key}: nothing to play (no 'loop' or 'play' lines)")


def placement(entry):
    """An arrangement entry's pattern name and the beat of its line it is placed at (None: repeated to fill)."""
    if "@" in entry:
        name, beat = entry.split("@", 1)
        return name, float(beat)
    return entry, None

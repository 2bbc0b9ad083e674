#!/usr/bin/env python3
"""Makes the game's music and sound effects from the scores in scores/.

Each piece of each score (see score.py for the format) is played by the instruments of instruments.py,
mixed by mix.py and written as Ogg Vorbis under assets/ (its key plus ".ogg"): music in stereo with
its loop start in a LOOPSTART comment, effects in mono. Fixed seeds make the same files every run.
Needs Python 3 and sox (with Ogg Vorbis). Run it from anywhere:

    python3 assets/Audio/source/make_sounds.py            every piece
    python3 assets/Audio/source/make_sounds.py coin fuse  only the pieces whose key ends with these names
"""
import glob
import os
import struct
import subprocess
import sys
import tempfile
import time
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import mix  # noqa: E402
import score  # noqa: E402
from synth import RATE  # noqa: E402

ASSETS = os.path.normpath(os.path.join(HERE, "..", ".."))

# Vorbis quality (sox -C): music is listened to; effects are short and busy.
MUSIC_QUALITY = 4
EFFECT_QUALITY = 5


def write(piece, channels, loop_start):
    path = os.path.join(ASSETS, *piece.key.split("/")) + ".ogg"
    os.makedirs(os.path.dirname(path), exist_ok=True)
    frames = bytearray()
    count = len(channels)
    for i in range(len(channels[0])):
        for c in range(count):
            frames += struct.pack("<h", int(round(max(-1.0, min(1.0, channels[c][i])) * 32767)))
    with tempfile.TemporaryDirectory() as scratch:
        pcm = os.path.join(scratch, "piece.wav")
        with wave.open(pcm, "wb") as w:
            w.setnchannels(count)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(bytes(frames))
        command = ["sox", "-R", pcm]
        if loop_start > 0:
            command += ["--comment", f"LOOPSTART={loop_start}"]
        command += ["-C", str(MUSIC_QUALITY if count == 2 else EFFECT_QUALITY), path]
        subprocess.run(command, check=True)
    # A file of another format under the same key would shadow this one.
    stale = os.path.splitext(path)[0] + ".wav"
    if os.path.exists(stale):
        os.remove(stale)
    seconds = len(channels[0]) / RATE
    loop = f", loops from {loop_start / RATE:.2f} s" if loop_start else ""
    print(f"{piece.key}: {seconds:.2f} s{loop}, {os.path.getsize(path) // 1024} KB")


def main(names):
    for path in sorted(glob.glob(os.path.join(HERE, "scores", "*.score"))):
        for piece in score.read(path):
            if names and not any(piece.key.endswith("/" + n) for n in names):
                continue
            started = time.time()
            channels, loop_start = mix.render(piece)
            write(piece, channels, loop_start)
            print(f"  rendered in {time.time() - started:.1f} s")


if __name__ == "__main__":
    main(sys.argv[1:])

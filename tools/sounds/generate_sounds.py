#!/usr/bin/env python3
"""Synthesises the game's sound clips as small mono 16-bit WAV files.

No recorded audio exists for the game, so every clip is built from sine tones, sweeps and filtered noise with
short envelopes. The output is deterministic (a fixed linear congruential noise source, no library randomness),
so running the script again gives byte-identical files. Loops (the "Music" folder) are made seamless: tones
complete whole cycles and noise is cross-faded over the loop point.

Usage: python3 tools/sounds/generate_sounds.py [resources folder]
(default: src/Game/Resources next to this repository's tools folder)
"""

import math
import os
import struct
import sys

EFFECT_RATE = 16000
LOOP_RATE = 11025

# Every clip is scaled to this peak, well under full scale, so none can clip. The working sounds repeat all the
# time a worker digs, so they stay quieter than the one-off events; noise sounds louder than a tone of equal peak.
DEFAULT_PEAK = 0.8
PEAKS = {
    "Board/Instrument_Knife": 0.4,
    "Board/Instrument_Axe": 0.5,
    "Board/Instrument_Pick": 0.4,
    "Board/Instrument_Dynamite": 0.4,
    "Board/Instrument_Drill": 0.3,
    "Board/Instrument_CircularSaw": 0.25,
    "Board/Instrument_Chainsaw": 0.3,
    "Board/Instrument_Flamethrower": 0.35,
    "Board/Worker_Spawn": 0.5,
}


class Noise:
    """White noise in [-1, 1] from a 32-bit LCG, the same on every machine."""

    def __init__(self, seed):
        self.state = seed & 0xFFFFFFFF

    def next(self):
        self.state = (self.state * 1664525 + 1013904223) & 0xFFFFFFFF
        return self.state / 2147483648.0 - 1.0


def silence(seconds, rate):
    return [0.0] * int(round(seconds * rate))


def mix_into(buffer, samples, start_seconds, rate, gain=1.0):
    start = int(round(start_seconds * rate))
    for i, s in enumerate(samples):
        j = start + i
        if j >= len(buffer):
            break
        buffer[j] += s * gain


def envelope(n, rate, attack, release=None, decay=None):
    """Attack ramp, then either an exponential decay (time constant) or a linear release to zero at the end."""
    a = max(1, int(attack * rate))
    out = []
    for i in range(n):
        e = min(1.0, i / a)
        t = i / rate
        if decay is not None:
            e *= math.exp(-max(0.0, t - attack) / decay)
        if release is not None:
            r = int(release * rate)
            if i > n - r:
                e *= max(0.0, (n - i) / r)
        out.append(e)
    # The last sample is exactly silent, so a clip never ends on a click.
    if out:
        out[-1] = 0.0
    return out


def tone(freq, seconds, rate, attack=0.005, decay=None, release=0.02, harmonics=((1, 1.0),), vibrato=0.0, vibrato_rate=5.0):
    n = int(round(seconds * rate))
    env = envelope(n, rate, attack, release=release, decay=decay)
    out = []
    phase = [0.0] * len(harmonics)
    for i in range(n):
        t = i / rate
        f = freq * (1.0 + vibrato * math.sin(2 * math.pi * vibrato_rate * t))
        s = 0.0
        for k, (mult, amp) in enumerate(harmonics):
            phase[k] += 2 * math.pi * f * mult / rate
            s += amp * math.sin(phase[k])
        out.append(s * env[i])
    return out


def sweep(f0, f1, seconds, rate, attack=0.005, release=0.03, harmonics=((1, 1.0),)):
    n = int(round(seconds * rate))
    env = envelope(n, rate, attack, release=release)
    out = []
    phase = 0.0
    for i in range(n):
        f = f0 * (f1 / f0) ** (i / max(1, n - 1))
        phase += 2 * math.pi * f / rate
        out.append(sum(a * math.sin(m * phase) for m, a in harmonics) * env[i])
    return out


def noise_burst(seconds, rate, seed, cutoff, decay, attack=0.002):
    n = int(round(seconds * rate))
    env = envelope(n, rate, attack, decay=decay, release=0.01)
    src = Noise(seed)
    k = 1.0 - math.exp(-2 * math.pi * cutoff / rate)
    y = 0.0
    out = []
    for i in range(n):
        y += k * (src.next() - y)
        out.append(y * env[i])
    return out


def note(name):
    """Equal-tempered frequency of a note such as "C5" or "F#4"."""
    names = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}
    pitch, octave = name[:-1], int(name[-1])
    return 440.0 * 2 ** ((names[pitch] + 12 * (octave - 4)) / 12)


def wind(seconds, rate, seed, cutoff_low, cutoff_high, swell_period, whistle=None):
    """Band-limited noise whose loudness and brightness swell slowly; seamless when looped."""
    n = int(round(seconds * rate))
    fade = int(0.5 * rate)
    src = Noise(seed)
    raw = []
    lo = hi = 0.0
    whistle_phase = 0.0
    for i in range(n + fade):
        t = i / rate
        swell = 0.5 + 0.5 * math.sin(2 * math.pi * t / swell_period)
        cutoff = cutoff_low + (cutoff_high - cutoff_low) * swell
        k = 1.0 - math.exp(-2 * math.pi * cutoff / rate)
        x = src.next()
        lo += k * (x - lo)
        hi += 0.02 * (lo - hi)      # removes the rumble below a few tens of hertz
        s = (lo - hi) * (0.55 + 0.45 * swell)
        if whistle:
            freq, depth = whistle
            # The pitch wobble repeats within the loop, so the summed phase comes back to whole cycles.
            whistle_phase += 2 * math.pi * freq * (1 + 0.03 * math.sin(2 * math.pi * t / 1.5)) / rate
            s += depth * swell * math.sin(whistle_phase)
        raw.append(s)
    # Cross-fade the tail over the head so the loop point cannot be heard.
    out = raw[:n]
    for i in range(fade):
        w = i / fade
        out[i] = raw[i] * w + raw[n + i] * (1 - w)
    return out


def music_loop(rate):
    """Four bars of a calm chord progression with a plucked melody: 4.8 s at 200 bpm, every note ends inside the loop."""
    beat = 0.3
    total = silence(16 * beat, rate)
    chords = [("A3", "C4", "E4"), ("F3", "A3", "C4"), ("C3", "E3", "G3"), ("G3", "B3", "D4")]
    for bar, chord in enumerate(chords):
        for name in chord:
            pad = tone(note(name), 4 * beat, rate, attack=0.25, release=0.35, harmonics=((1, 1.0), (2, 0.25), (3, 0.08)))
            mix_into(total, pad, bar * 4 * beat, rate, gain=0.11)
        bass = tone(note(chord[0]) / 2, 2 * beat, rate, attack=0.01, decay=0.6, release=0.05, harmonics=((1, 1.0), (2, 0.4)))
        mix_into(total, bass, bar * 4 * beat, rate, gain=0.22)
        mix_into(total, bass, (bar * 4 + 2) * beat, rate, gain=0.16)
    melody = ["E5", "C5", "A4", "C5", "F5", "C5", "A4", "C5", "G5", "E5", "C5", "E5", "D5", "B4", "G4", "B4"]
    for i, name in enumerate(melody):
        pluck = tone(note(name), beat * 0.95, rate, attack=0.004, decay=0.18, release=0.03, harmonics=((1, 1.0), (2, 0.3), (4, 0.1)))
        mix_into(total, pluck, i * beat, rate, gain=0.2)
    return total


def arpeggio(names, step, length, rate, gain, decay=0.25, harmonics=((1, 1.0), (2, 0.3), (3, 0.12))):
    total = silence(step * (len(names) - 1) + length, rate)
    for i, name in enumerate(names):
        mix_into(total, tone(note(name), length, rate, decay=decay, harmonics=harmonics), i * step, rate, gain)
    return total


def effects():
    r = EFFECT_RATE
    clips = {}

    click = tone(1800, 0.035, r, attack=0.001, decay=0.008, release=0.005, harmonics=((1, 1.0), (2.7, 0.3)))
    mix_into(click, noise_burst(0.012, r, 11, 6000, 0.003), 0, r, 0.4)
    clips["UI/Click"] = click

    clips["UI/Popup_open"] = sweep(420, 880, 0.16, r, harmonics=((1, 1.0), (2, 0.2)))
    clips["UI/Popup_close"] = sweep(880, 420, 0.16, r, harmonics=((1, 1.0), (2, 0.2)))

    collect = arpeggio(["E6", "B6"], 0.07, 0.2, r, 0.5, decay=0.08, harmonics=((1, 1.0), (2.76, 0.25)))
    clips["Board/Collect_anything"] = collect

    clips["UI/Level_UP"] = arpeggio(["C5", "E5", "G5", "C6"], 0.09, 0.3, r, 0.4)

    victory = arpeggio(["G4", "C5", "E5"], 0.12, 0.25, r, 0.35)
    final = silence(0.36 + 0.5, r)
    mix_into(final, victory, 0, r)
    for name in ("C5", "E5", "G5"):
        mix_into(final, tone(note(name), 0.5, r, attack=0.01, release=0.2, harmonics=((1, 1.0), (2, 0.35), (3, 0.15))), 0.36, r, 0.25)
    clips["UI/Victory"] = final

    reward = silence(0.45, r)
    for i, f in enumerate((1568, 2093, 2637, 3136)):
        mix_into(reward, tone(f, 0.3, r, decay=0.1, vibrato=0.01, vibrato_rate=12), i * 0.04, r, 0.25)
    clips["UI/Get_reward"] = reward

    thunk = tone(170, 0.14, r, attack=0.002, decay=0.04, harmonics=((1, 1.0), (2, 0.3)))
    mix_into(thunk, noise_burst(0.05, r, 23, 1500, 0.012), 0, r, 0.5)
    clips["UI/Worker_slot"] = thunk

    error = silence(0.3, r)
    buzz = ((1, 1.0), (3, 0.33), (5, 0.2), (7, 0.14))
    mix_into(error, tone(196, 0.12, r, release=0.02, harmonics=buzz), 0, r, 0.3)
    mix_into(error, tone(156, 0.14, r, release=0.03, harmonics=buzz), 0.15, r, 0.3)
    clips["UI/Craft_Error"] = error

    whistle = silence(0.65, r)
    for f in (440, 554):
        mix_into(whistle, tone(f, 0.65, r, attack=0.04, release=0.15, vibrato=0.006, vibrato_rate=6, harmonics=((1, 1.0), (2, 0.3), (3, 0.1))), 0, r, 0.25)
    mix_into(whistle, noise_burst(0.65, r, 31, 3000, 0.5), 0, r, 0.06)
    clips["Board/Train_Signal"] = whistle

    chirps = silence(0.42, r)
    for i, (f0, f1) in enumerate(((900, 1300), (1100, 1600), (1300, 2000))):
        mix_into(chirps, sweep(f0, f1, 0.1, r, release=0.02), i * 0.11, r, 0.35)
    clips["Board/Happy_Survivor"] = chirps

    crash = noise_burst(0.32, r, 47, 2500, 0.07)
    mix_into(crash, tone(110, 0.2, r, decay=0.05, harmonics=((1, 1.0), (1.5, 0.5))), 0, r, 0.5)
    mix_into(crash, tone(2300, 0.08, r, decay=0.02, harmonics=((1, 1.0), (1.41, 0.6))), 0.01, r, 0.2)
    clips["Board/Tool_Destroy"] = crash

    coin = silence(0.32, r)
    mix_into(coin, tone(note("B5"), 0.08, r, release=0.01, harmonics=((1, 1.0), (3, 0.2))), 0, r, 0.3)
    mix_into(coin, tone(note("E6"), 0.24, r, decay=0.09, harmonics=((1, 1.0), (3, 0.2))), 0.07, r, 0.3)
    clips["UI/QX_UI_Coin_Purchase"] = coin

    # A building comes to life: a low start-up thump under a rising major triad.
    start_up = silence(0.5, r)
    mix_into(start_up, tone(90, 0.22, r, attack=0.003, decay=0.07, harmonics=((1, 1.0), (2, 0.4))), 0, r, 0.5)
    mix_into(start_up, arpeggio(["C5", "E5", "G5"], 0.08, 0.26, r, 0.3, decay=0.12), 0.05, r)
    clips["Board/Building_Activate"] = start_up

    # The dynamite's blast: a long dark rumble of noise over a falling low tone.
    blast = noise_burst(0.7, r, 59, 900, 0.18, attack=0.001)
    mix_into(blast, sweep(120, 45, 0.5, r, attack=0.002, release=0.2, harmonics=((1, 1.0), (2, 0.3))), 0, r, 0.6)
    mix_into(blast, noise_burst(0.08, r, 61, 5000, 0.02), 0, r, 0.4)
    clips["Board/Dynamite_Explosion"] = blast

    # A consumable taken by a worker or a building: a quick upward pop.
    clips["Board/Consume_item"] = sweep(320, 960, 0.1, r, attack=0.002, release=0.04, harmonics=((1, 1.0), (2, 0.25)))

    # Ice breaking: a crunch of bright noise, a low crack under it and a few glassy splinters tinkling down.
    ice = noise_burst(0.5, r, 71, 4200, 0.06, attack=0.001)
    mix_into(ice, tone(140, 0.12, r, attack=0.001, decay=0.03, harmonics=((1, 1.0), (2.3, 0.4))), 0, r, 0.5)
    for i, (f, at) in enumerate(((2637, 0.03), (3520, 0.09), (2960, 0.16), (3951, 0.24))):
        mix_into(ice, tone(f, 0.2, r, attack=0.001, decay=0.05, harmonics=((1, 1.0), (2.76, 0.3))), at, r, 0.22 - 0.03 * i)
    clips["Board/Ice_Break"] = ice

    # The hand tools' hits on ice, one per tier: a light scrape, a wooden chop, a metal clink, a muffled blast.
    knife = noise_burst(0.1, r, 83, 5000, 0.025, attack=0.003)
    mix_into(knife, sweep(2400, 1800, 0.08, r, attack=0.002, release=0.03), 0, r, 0.25)
    clips["Board/Instrument_Knife"] = knife

    axe = tone(150, 0.18, r, attack=0.001, decay=0.04, harmonics=((1, 1.0), (2, 0.35), (3.1, 0.15)))
    mix_into(axe, noise_burst(0.08, r, 89, 2200, 0.02, attack=0.001), 0, r, 0.6)
    clips["Board/Instrument_Axe"] = axe

    pick = tone(1760, 0.22, r, attack=0.001, decay=0.05, harmonics=((1, 1.0), (2.4, 0.45), (3.9, 0.2)))
    mix_into(pick, noise_burst(0.05, r, 97, 6000, 0.012, attack=0.001), 0, r, 0.5)
    clips["Board/Instrument_Pick"] = pick

    thump = noise_burst(0.32, r, 101, 700, 0.08, attack=0.001)
    mix_into(thump, sweep(95, 50, 0.25, r, attack=0.002, release=0.1), 0, r, 0.7)
    clips["Board/Instrument_Dynamite"] = thump

    # A worker steps onto the board: a soft rising bubble.
    clips["Board/Worker_Spawn"] = sweep(260, 620, 0.16, r, attack=0.01, release=0.07, harmonics=((1, 1.0), (2, 0.2)))
    return clips


def motor(seconds, rate, freq, harmonics, wobble_rate, wobble_depth, seed, cutoff, noise_gain, attack=0.04, release=0.12):
    """A running machine: a buzzing tone whose loudness shakes at the wobble rate, under filtered grinding noise."""
    n = int(round(seconds * rate))
    env = envelope(n, rate, attack, release=release)
    src = Noise(seed)
    k = 1.0 - math.exp(-2 * math.pi * cutoff / rate)
    y = 0.0
    phase = 0.0
    out = []
    for i in range(n):
        t = i / rate
        phase += 2 * math.pi * freq / rate
        buzz = sum(a * math.sin(m * phase) for m, a in harmonics)
        shake = 1.0 - wobble_depth * (0.5 + 0.5 * math.sin(2 * math.pi * wobble_rate * t))
        y += k * (src.next() - y)
        out.append((buzz * shake + noise_gain * y) * env[i])
    return out


def powered_tools():
    """The powered tools' working sounds, one bite long (0.72 s at working speed 1); stopped early when the bite ends."""
    r = LOOP_RATE
    bite = 0.72
    flame = noise_burst(bite, r, 131, 1100, 10.0, attack=0.06)
    # A long release instead of the burst's decay: the flame roars evenly and dies away at the end.
    fade = envelope(len(flame), r, 0.06, release=0.2)
    return {
        "Board/Instrument_Drill": motor(bite, r, 118, ((1, 1.0), (2, 0.5), (3, 0.3), (4, 0.15)), 24, 0.35, 107, 1600, 1.2),
        "Board/Instrument_CircularSaw": motor(bite, r, 880, ((1, 1.0), (2, 0.25), (3, 0.1)), 9, 0.2, 109, 3500, 1.5),
        "Board/Instrument_Chainsaw": motor(bite, r, 72, ((1, 1.0), (2, 0.6), (3, 0.45), (4, 0.3), (5, 0.2), (6, 0.12)), 16, 0.45, 113, 2000, 1.0),
        "Board/Instrument_Flamethrower": [a * b for a, b in zip(flame, fade)],
    }


def loops():
    r = LOOP_RATE
    return {
        "Music/Snowstorm": wind(3.0, r, 101, 250, 1400, 3.0),
        "Music/Cold_Wind": wind(3.0, r, 202, 500, 2500, 1.5, whistle=(740, 0.06)),
        "Music/music_in_game": music_loop(r),
    }


def write_wav(path, samples, rate, peak):
    top = max((abs(s) for s in samples), default=0.0) or 1.0
    scale = peak / top * 32767
    frames = b"".join(struct.pack("<h", max(-32768, min(32767, int(round(s * scale))))) for s in samples)
    header = b"RIFF" + struct.pack("<I", 36 + len(frames)) + b"WAVE"
    fmt = b"fmt " + struct.pack("<IHHIIHH", 16, 1, 1, rate, rate * 2, 2, 16)
    data = b"data" + struct.pack("<I", len(frames))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(header + fmt + data + frames)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    resources = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "src", "Game", "Resources")
    folder = os.path.join(resources, "Sounds")
    for clips, rate in ((effects(), EFFECT_RATE), (powered_tools(), LOOP_RATE), (loops(), LOOP_RATE)):
        for name, samples in clips.items():
            path = os.path.join(folder, *name.split("/")) + ".wav"
            write_wav(path, samples, rate, PEAKS.get(name, DEFAULT_PEAK))
            print(f"{name}: {len(samples) / rate:.3f} s, {os.path.getsize(path)} bytes")


if __name__ == "__main__":
    main()

/*
 * Builds the game's sounds as 16-bit samples from code, with no audio assets. Effect first asks
 * PowerUps whether a cue belongs to a power-up, then falls back to its own switch, and a cue that
 * neither knows throws. DrillingLoop and Music make the two loops apart from Effect, whose switch
 * has no case for LoopedCue. Each recipe mixes tones and noise into a fresh SampleBuffer and calls
 * ToPcm last, because that scales the finished mix: the volumes inside a recipe set only the
 * balance between its layers, and the peak given to ToPcm sets how loud the result is.
 */
using Borehole.Game.Scene;

namespace Borehole.Desktop;

/// <summary>How each of the game's cues sounds, and the two loops (drilling and music), made from tones and noise.</summary>
internal static class SoundRecipes
{
    /// <summary>The cue whose sound is a loop that plays while the cue keeps coming, not a one-off.</summary>
    public const string LoopedCue = GameCues.Drilling;

    /// <summary>
    /// Seconds per beat, about 0.536; the 60.0 keeps the division from being done in integers.
    /// Music derives its note times and its length from this.
    /// </summary>
    public const double MusicBeat = 60.0 / 112;

    /// <summary>The one-off sound of a cue.</summary>
    public static short[] Effect(string cue) => PowerUps.ForCue(cue) is { } powerUp ? PowerUpEffect(powerUp.Kind) : cue switch
    {
        GameCues.PickUp => new SampleBuffer(0.12).Tone(0, 0.12, 660, 1320, 0.5f, Waveform.Triangle, fade: 4).ToPcm(0.55f),
        GameCues.Unload => new SampleBuffer(0.35)
            .Tone(0, 0.35, 520, 260, 0.4f, Waveform.Triangle, fade: 3)
            .Noise(0, 0.3, 0.25f, smoothing: 0.3).ToPcm(0.5f),
        GameCues.CellLanded => new SampleBuffer(0.1).Tone(0, 0.1, 330, 180, 0.6f, Waveform.Sine, fade: 5).ToPcm(0.5f),
        GameCues.BarrelBreak => new SampleBuffer(0.4)
            .Noise(0, 0.4, 0.7f, smoothing: 0.2, fade: 9)
            .Tone(0, 0.25, 140, 60, 0.8f, Waveform.Sine, fade: 5).ToPcm(0.8f),
        GameCues.Blast => new SampleBuffer(0.9)
            .Noise(0, 0.9, 1f, smoothing: 0.85, fade: 6)
            .Tone(0, 0.5, 90, 35, 0.9f, Waveform.Sine, fade: 4).ToPcm(0.95f),
        GameCues.EnemyHit => new SampleBuffer(0.15)
            .Tone(0, 0.15, 200, 80, 0.9f, Waveform.Sine, fade: 6)
            .Noise(0, 0.05, 0.5f, smoothing: 0.4).ToPcm(0.7f),
        GameCues.EnemyKnockDown => new SampleBuffer(0.45)
            .Tone(0, 0.15, 220, 70, 1f, Waveform.Sine, fade: 5)
            .Noise(0, 0.08, 0.6f, smoothing: 0.4)
            .Tone(0.08, 0.37, 600, 150, 0.35f, Waveform.Square, fade: 3).ToPcm(0.8f),
        GameCues.DrillHit => Clang(),
        GameCues.DrillFinished => Arpeggio(0.09, [523, 659, 784, 1047], Waveform.Triangle, 0.55f, ring: 0.5),
        GameCues.Win => Arpeggio(0.14, [523, 659, 784, 1047, 1319], Waveform.Square, 0.5f, ring: 0.8),
        GameCues.Loss => Arpeggio(0.22, [392, 370, 349, 262], Waveform.Triangle, 0.6f, ring: 0.7),
        GameCues.Button => new SampleBuffer(0.05).Tone(0, 0.05, 1200, 900, 0.5f, Waveform.Square, fade: 8).ToPcm(0.4f),
        _ => throw new ArgumentException($"no sound for the cue \"{cue}\"", nameof(cue)),
    };

    /// <summary>The chime of taking a power-up.</summary>
    private static short[] PowerUpEffect(PowerUpKind kind) => kind switch
    {
        PowerUpKind.Jump => Arpeggio(0.06, [392, 523, 784], Waveform.Square, 0.5f),
        PowerUpKind.Speed => Arpeggio(0.045, [523, 659, 784, 1047, 1319], Waveform.Square, 0.5f),
        PowerUpKind.Bomb => Arpeggio(0.08, [330, 262, 196], Waveform.Square, 0.5f),
        PowerUpKind.Ice => new SampleBuffer(0.7)
            .Tone(0, 0.7, 1568, 1568, 0.3f, Waveform.Sine, fade: 4)
            .Tone(0.05, 0.65, 2093, 2093, 0.25f, Waveform.Sine, fade: 4)
            .Tone(0.1, 0.6, 2637, 2637, 0.2f, Waveform.Sine, fade: 4)
            .Noise(0, 0.5, 0.1f, smoothing: 0.05).ToPcm(0.5f),
        PowerUpKind.Grow => new SampleBuffer(0.6).Tone(0, 0.6, 110, 330, 0.7f, Waveform.Saw, attack: 0.05, fade: 2).ToPcm(0.6f),
        PowerUpKind.Power => new SampleBuffer(0.6)
            .Tone(0, 0.6, 147, 147, 0.5f, Waveform.Saw, fade: 3)
            .Tone(0, 0.6, 220, 220, 0.4f, Waveform.Saw, fade: 3)
            .Tone(0, 0.6, 294, 294, 0.3f, Waveform.Square, fade: 3).ToPcm(0.65f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no sound for this power-up"),
    };

    /// <summary>A low grinding rumble of exactly one second, whose tones make whole cycles in it, so it loops without a seam.</summary>
    public static short[] DrillingLoop()
    {
        var loop = new SampleBuffer(1.0);
        // With attack and fade at 0 the envelope stays level except for its 4 ms tail. Keep the
        // frequencies whole numbers, so that one second holds whole cycles.
        loop.Tone(0, 1.0, 55, 55, 0.5f, Waveform.Saw, attack: 0, fade: 0);
        loop.Tone(0, 1.0, 82, 82, 0.25f, Waveform.Square, attack: 0, fade: 0);
        for (var i = 0; i < 8; i++)
        {
            // Eight bursts a second give the grind its pulse; each decays to about 5% (e^-3)
            // before the next swells in. The generator's state carries over, so the bursts differ.
            loop.Noise(i / 8.0, 1 / 8.0, 0.35f, smoothing: 0.7, attack: 0.02, fade: 3);
        }

        return loop.ToPcm(0.5f);
    }

    /// <summary>Eight bars in C major at 112 beats a minute: bass on every beat, a chord pad, a light melody and a hat.</summary>
    public static short[] Music()
    {
        // Chords and bass share an index, one entry per bar, with each bass note an octave below
        // its chord's first note.
        int[][] chords = [[262, 330, 392], [220, 262, 330], [175, 220, 262], [196, 247, 294]];
        int[] bass = [131, 110, 87, 98];
        int[] melody = [659, 784, 880, 784, 659, 587, 523, 587, 523, 659, 698, 659, 587, 523, 494, 587];
        var bars = 8;
        // 32 beats come to about 17.14 seconds.
        var music = new SampleBuffer(bars * 4 * MusicBeat);
        for (var bar = 0; bar < bars; bar++)
        {
            // The four chords go round twice: bar 5 takes chord 1.
            var chord = bar % 4;
            var barStart = bar * 4 * MusicBeat;
            foreach (var hz in chords[chord])
            {
                music.Tone(barStart, 4 * MusicBeat, hz, hz, 0.12f, Waveform.Triangle, attack: 0.08, fade: 1.5);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var at = barStart + (beat * MusicBeat);
                music.Tone(at, MusicBeat * 0.9, bass[chord], bass[chord], 0.45f, Waveform.Sine, attack: 0.01, fade: 3);
                // The hat falls halfway between beats, and is barely smoothed so that it hisses.
                music.Noise(at + (MusicBeat / 2), 0.05, 0.08f, smoothing: 0.05);
                if (bar >= 4)
                {
                    // The melody waits for the second half. Its 16 notes cover bars 4 to 7, the
                    // last at (3 * 4) + 3 = 15, so more bars would need more notes.
                    var note = melody[((bar - 4) * 4) + beat];
                    music.Tone(at, MusicBeat * 0.8, note, note, 0.16f, Waveform.Square, attack: 0.01, fade: 2.5);
                }
            }
        }

        return music.ToPcm(0.6f);
    }

    /// <summary>
    /// Notes start one step apart and sound for a step and a half, overlapping the next. The last
    /// lasts step + ring and ends with the buffer: four notes at 0.09 with a ring of 0.5 make 0.86
    /// seconds, the last running from 0.27 for 0.59.
    /// </summary>
    private static short[] Arpeggio(double step, int[] notes, Waveform shape, float volume, double ring = 0.2)
    {
        var sound = new SampleBuffer((step * notes.Length) + ring);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            sound.Tone(i * step, last ? step + ring : step * 1.5, notes[i], notes[i], volume, shape, fade: last ? 3 : 2);
        }

        return sound.ToPcm(0.6f);
    }

    private static short[] Clang()
    {
        // Partials that are not whole multiples of the lowest one read as struck metal.
        var sound = new SampleBuffer(0.45);
        foreach (var (hz, volume) in new[] { (310.0, 0.5f), (520.0, 0.35f), (815.0, 0.3f), (1230.0, 0.2f) })
        {
            // The partials start together, rise in a millisecond and die to about 0.1% (e^-7) by
            // the end.
            sound.Tone(0, 0.45, hz, hz, volume, Waveform.Sine, attack: 0.001, fade: 7);
        }

        // A 40 ms burst of bright noise over the attack makes the strike itself.
        return sound.Noise(0, 0.04, 0.6f, smoothing: 0.1).ToPcm(0.75f);
    }
}

namespace Borehole.Desktop;

/// <summary>
/// A mono track of float samples that tones and noise bursts are mixed into, then turned into 16-bit
/// samples for the audio device. Everything is worked out from the given seed, so a sound is the same on
/// every start.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = 44100;

    private readonly float[] _samples;
    private uint _noise;

    public SampleBuffer(double seconds, uint seed = 0x9E3779B9u)
    {
        _samples = new float[Math.Max((int)Math.Round(seconds * Rate), 1)];
        _noise = seed == 0 ? 1u : seed;
    }

    public int Length => _samples.Length;

    public float this[int index] => _samples[index];

    /// <summary>
    /// A tone from start for length seconds, its pitch gliding from one frequency to the other, rising over
    /// attack seconds and then fading; a fade of 0 holds the volume to the end and drops it in the last
    /// few milliseconds, so a note never clicks.
    /// </summary>
    public SampleBuffer Tone(double start, double length, double fromHz, double toHz, float volume, Waveform shape = Waveform.Sine, double attack = 0.005, double fade = 6)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = (double)i / Rate;
            var hz = fromHz + ((toHz - fromHz) * i / count);
            phase += hz / Rate;
            _samples[first + i] += volume * Envelope(t, length, attack, fade) * Shape(shape, phase - Math.Floor(phase));
        }

        return this;
    }

    /// <summary>
    /// A burst of noise, smoothed by a one-pole low-pass filter: smoothing near 1 leaves a dull rumble,
    /// near 0 a hiss.
    /// </summary>
    public SampleBuffer Noise(double start, double length, float volume, double smoothing = 0.5, double attack = 0.002, double fade = 8)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var filtered = 0.0;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            filtered = (smoothing * filtered) + ((1 - smoothing) * NextNoise());
            _samples[first + i] += volume * Envelope((double)i / Rate, length, attack, fade) * (float)filtered;
        }

        return this;
    }

    /// <summary>Scales the track so that its loudest sample reaches the peak, then makes 16-bit samples.</summary>
    public short[] ToPcm(float peak = 0.8f)
    {
        var loudest = 0f;
        foreach (var s in _samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        var gain = loudest > 0f ? peak / loudest : 0f;
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(_samples[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }

    private static float Envelope(double t, double length, double attack, double fade)
    {
        var rise = attack > 0 ? Math.Min(t / attack, 1) : 1;
        var fall = fade > 0 ? Math.Exp(-fade * t / length) : 1;
        var tail = Math.Clamp((length - t) / 0.004, 0, 1);
        return (float)(rise * fall * tail);
    }

    private static float Shape(Waveform shape, double cycle) => shape switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * cycle),
        Waveform.Triangle => (float)(1 - (4 * Math.Abs(cycle - 0.5))),
        Waveform.Square => cycle < 0.5 ? 0.6f : -0.6f,
        _ => (float)((2 * cycle) - 1) * 0.7f,
    };

    private double NextNoise()
    {
        // xorshift32: cheap, and the same noise on every start.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (double)uint.MaxValue * 2) - 1;
    }
}

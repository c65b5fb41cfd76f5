using Borehole.Engine;
using Borehole.Game.Scene;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The game's sound: every cue's sound and the two loops, synthesised when the player opens, played on
/// raylib's audio device. Without an audio device the player says so once and stays silent: it loads
/// nothing and every call does nothing.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    public const string SilentLine = "No audio device: the game plays without sound";

    /// <summary>The drilling loop goes quiet this long after the last drilling cue.</summary>
    private const double DrillingHold = 0.15;

    private const float MusicMix = 0.45f;
    private const float DrillingMix = 0.5f;

    private readonly Dictionary<string, Sound> _effects = new(StringComparer.Ordinal);
    private readonly LoopTrack? _music;
    private readonly LoopTrack? _drilling;
    private double _drillingLeft;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    private AudioPlayer(bool device)
    {
        if (!device)
        {
            return;
        }

        foreach (var cue in GameCues.All)
        {
            if (cue != SoundRecipes.LoopedCue)
            {
                _effects.Add(cue, Load(SoundRecipes.Effect(cue)));
            }
        }

        _music = new LoopTrack(SoundRecipes.Music());
        _drilling = new LoopTrack(SoundRecipes.DrillingLoop());
        ApplyVolumes();
        _music.Play();
    }

    /// <summary>True when there is no audio device and nothing is heard.</summary>
    public bool Silent => _music is null;

    /// <summary>The music's loudness, 0 (off) to 1 (as mixed).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            var volume = Math.Clamp(value, 0f, 1f);
            if (volume != _musicVolume)
            {
                _musicVolume = volume;
                ApplyVolumes();
            }
        }
    }

    /// <summary>The loudness of every sound but the music, 0 (off) to 1 (as mixed).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            var volume = Math.Clamp(value, 0f, 1f);
            if (volume != _effectsVolume)
            {
                _effectsVolume = volume;
                ApplyVolumes();
            }
        }
    }

    /// <summary>Opens the audio device and makes the sounds; raylib's own warnings stay out of the log.</summary>
    public static AudioPlayer Open(GameLog log)
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var device = Raylib.IsAudioDeviceReady();
        if (!device)
        {
            log.Line(SilentLine);
        }

        return new AudioPlayer(device);
    }

    /// <summary>Plays the sound of one cue; a drilling cue keeps the drilling loop going a little longer.</summary>
    public void Play(in Cue cue)
    {
        if (Silent)
        {
            return;
        }

        if (cue.Name == SoundRecipes.LoopedCue)
        {
            _drillingLeft = DrillingHold;
        }
        else if (_effects.TryGetValue(cue.Name, out var sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    /// <summary>Feeds the loops; call once a frame with the real time since the last one.</summary>
    public void Update(double realSeconds)
    {
        if (Silent)
        {
            return;
        }

        _drillingLeft -= realSeconds;
        if (_drillingLeft > 0)
        {
            _drilling!.Play();
        }
        else
        {
            _drilling!.Pause();
        }

        _music!.Feed();
        _drilling.Feed();
    }

    public void Dispose()
    {
        if (Silent)
        {
            return;
        }

        foreach (var sound in _effects.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _music!.Dispose();
        _drilling!.Dispose();
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleBuffer.Rate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void ApplyVolumes()
    {
        if (Silent)
        {
            return;
        }

        foreach (var sound in _effects.Values)
        {
            Raylib.SetSoundVolume(sound, _effectsVolume);
        }

        _music!.Volume = MusicMix * _musicVolume;
        _drilling!.Volume = DrillingMix * _effectsVolume;
    }
}

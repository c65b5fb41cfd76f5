using System.Runtime.InteropServices;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A synthesised loop streamed by the audio device: its samples are kept as a WAV file in native memory,
/// which the stream reads from for as long as it plays, so the memory lives as long as the track.
/// </summary>
internal sealed unsafe class LoopTrack : IDisposable
{
    private readonly byte* _file;
    private Music _music;

    public LoopTrack(short[] samples)
    {
        var size = Wav.Size(samples.Length);
        _file = (byte*)NativeMemory.Alloc((nuint)size);
        Wav.Write(samples, SampleBuffer.Rate, new Span<byte>(_file, size));
        fixed (byte* type = ".wav\0"u8)
        {
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _file, size);
        }

        _music.Looping = true;
    }

    public bool Playing { get; private set; }

    public float Volume
    {
        set => Raylib.SetMusicVolume(_music, value);
    }

    public void Play()
    {
        if (!Playing)
        {
            Raylib.PlayMusicStream(_music);
            Playing = true;
        }
    }

    public void Pause()
    {
        if (Playing)
        {
            Raylib.PauseMusicStream(_music);
            Playing = false;
        }
    }

    /// <summary>Tops up the device's buffer; call every frame.</summary>
    public void Feed()
    {
        if (Playing)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_file);
    }
}

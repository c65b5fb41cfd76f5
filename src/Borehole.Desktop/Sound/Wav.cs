using System.Buffers.Binary;

namespace Borehole.Desktop;

/// <summary>The bytes of a WAV file of 16-bit mono samples, as the audio device's stream loader reads them.</summary>
internal static class Wav
{
    private const int HeaderBytes = 44;

    /// <summary>How many bytes the file of this many samples takes.</summary>
    public static int Size(int samples) => HeaderBytes + (samples * 2);

    /// <summary>Writes the file into <paramref name="span"/>, which holds <see cref="Size"/> bytes.</summary>
    public static void Write(short[] samples, int rate, Span<byte> span)
    {
        var data = samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (i * 2))..], samples[i]);
        }
    }
}

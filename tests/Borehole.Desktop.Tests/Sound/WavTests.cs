/*
 * Writes six samples as a WAV file in memory and reads the header back field by field at its fixed
 * offsets, then the samples. The values include both ends of the range used and a negative one, so
 * a wrong sign or byte order shows.
 */
using System.Buffers.Binary;
using System.Text;

namespace Borehole.Desktop.Tests;

public class WavTests
{
    [Fact]
    public void A_wav_file_declares_sizes_and_format_that_match_the_samples_it_holds()
    {
        short[] samples = [0, 1, -1, short.MaxValue, -short.MaxValue, 1234];
        var file = new byte[Wav.Size(samples.Length)];

        Wav.Write(samples, 22050, file);

        // Six samples of two bytes after a 44-byte header make 56 bytes. The RIFF size leaves out
        // the first 8, so it is 48, and the data size is 12.
        Assert.Equal(44 + (samples.Length * 2), file.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        // Bytes per second: 22050 samples × one channel × two bytes = 44100.
        Assert.Equal(22050 * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + (i * 2))));
        }
    }
}

/*
 * Checks the buffer length, then writes the signature and three chunks in the order the format
 * requires: IHDR, IDAT, IEND. Encode compresses the rows in memory first, because Chunk puts the
 * data's length ahead of the data. Chunk frames its data with a big-endian length, a type and a
 * checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Borehole.Game.Replay;

namespace Borehole.Icons;

/// <summary>A minimal PNG encoder: 8-bit RGBA, one compressed image data chunk.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes square straight-alpha RGBA pixels, row by row from the top.</summary>
    public static byte[] Encode(byte[] rgba, int size)
    {
        if (rgba.Length != size * size * 4)
        {
            throw new ArgumentException($"expected {size * size * 4} bytes for a {size} x {size} image, got {rgba.Length}", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        // The last three bytes stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing this stream writes the end of the compressed data, so the block must close
        // before packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var row = 0; row < size; row++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba, row * size * 4, size * 4);
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length, so the empty IEND is still summed
        // over its four type bytes.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of([.. typeBytes, .. data]));
        file.Write(word);
    }
}

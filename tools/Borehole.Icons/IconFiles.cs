/*
 * Builds both containers in memory from a draw callback that takes a side length and returns that
 * size's RGBA pixels. Each method encodes its whole size table through Png.Encode first, because
 * the headers need the compressed lengths, and then writes the images in table order. The .ico
 * numbers go out little-endian through BinaryWriter, while the .icns lengths are big-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace Borehole.Icons;

/// <summary>Icon containers that hold PNG images: Windows' .ico and macOS' .icns.</summary>
public static class IconFiles
{
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The .icns entry types that hold a PNG of each size.
    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] Ico(Func<int, byte[]> draw)
    {
        var images = IcoSizes.Select(size => Png.Encode(draw(size), size)).ToArray();
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Length);
        // Image data starts after the 6-byte header and one 16-byte entry per image, so seven
        // sizes put the first image at 6 + 112 = 118.
        var offset = 6 + (16 * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var size = IcoSizes[i];
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }

        // Must keep the order of the entries above, since each offset is the sum of the lengths
        // before it.
        foreach (var image in images)
        {
            writer.Write(image);
        }

        writer.Flush();
        return file.ToArray();
    }

    public static byte[] Icns(Func<int, byte[]> draw)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Png: Png.Encode(draw(e.Size), e.Size))).ToArray();
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        // Each length counts its own 8 bytes of type and length: a 100-byte PNG gives 108 for its
        // entry.
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + entries.Sum(e => 8 + e.Png.Length)));
        file.Write(word);
        foreach (var (type, png) in entries)
        {
            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + png.Length));
            file.Write(word);
            file.Write(png);
        }

        return file.ToArray();
    }
}

using System.Security.Cryptography;
using System.Text;
using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Replay;

/// <summary>
/// The hash of a content folder: every JSON file under it (the run scene, templates, levels, the analytics
/// settings), by path relative to the folder with '/' between names, in ordinal order, name and bytes alike.
/// Content that differs in any byte the game reads gives another hash.
/// </summary>
public static class ContentFingerprint
{
    public static byte[] Of(string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        var names = new string[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            names[i] = Path.GetRelativePath(root, files[i]).Replace(Path.DirectorySeparatorChar, '/');
        }

        Array.Sort(names, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var name in names)
        {
            var bytes = BoundedFile.Read(Path.Combine(root, name), ContentLibrary.MaxFileBytes);
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData([0]);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The first twelve hex digits, enough to tell two contents apart in a message.</summary>
    public static string Short(byte[] hash) => Convert.ToHexStringLower(hash)[..12];
}

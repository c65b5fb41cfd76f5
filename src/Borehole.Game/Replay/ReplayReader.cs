/*
 * Decodes replay values from a span, moving one cursor forward through it. Every read goes through
 * Take, which checks the remaining length and advances the cursor, so callers must ask for fields
 * in the order they were written. Numbers, counts and text build on each other: Text reads its
 * length with Count, which reads it with VarUInt. Bad data ends in a ReplayException.
 */
using System.Buffers.Binary;
using System.Text;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Replay;

/// <summary>
/// Reads the replay file's encodings from a span of its bytes. Each failure names the file, the byte where
/// reading stopped and what was expected there.
/// </summary>
internal ref struct ReplayReader(ReadOnlySpan<byte> bytes, string fileName, int baseOffset)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private int _at;

    /// <summary>
    /// Adding baseOffset lets a reader over a slice of the file still report positions in the whole
    /// file.
    /// </summary>
    public readonly int Offset => baseOffset + _at;

    public readonly bool AtEnd => _at == _bytes.Length;

    public readonly int Remaining => _bytes.Length - _at;

    public byte Byte(string what) => Take(1, what)[0];

    public ReadOnlySpan<byte> Bytes(int count, string what) => Take(count, what);

    /// <summary>
    /// Seven bits per byte, lowest group first; a set top bit means another byte follows. AC 02
    /// gives 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public ulong VarUInt(string what)
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte(what);
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw Damaged($"{what} as a number of at most 10 bytes");
    }

    public int Count(string what, int maximum)
    {
        var at = Offset;
        var value = VarUInt(what);
        // Compared as ulong before the cast, so a huge value is rejected rather than wrapping to a
        // small or negative int.
        if (value > (ulong)maximum)
        {
            throw new ReplayException($"{fileName} is damaged at byte {at}: expected {what} of at most {maximum}, found {value}");
        }

        return (int)value;
    }

    public long VarInt(string what)
    {
        var raw = VarUInt(what);
        // Undoes zigzag coding, where the lowest bit carries the sign: raw 4 gives 2, raw 3 gives
        // 1 ^ -1 = -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int Int32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public uint UInt32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

    public ulong UInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    public float Single(string what)
    {
        // Saved before Take moves the cursor, so the error names the value's first byte.
        var at = Offset;
        var value = BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));
        return float.IsFinite(value) ? value : throw new ReplayException($"{fileName} is damaged at byte {at}: expected {what} as a finite number, found {value}");
    }

    public double Double(string what)
    {
        var at = Offset;
        var value = BinaryPrimitives.ReadDoubleLittleEndian(Take(8, what));
        return double.IsFinite(value) ? value : throw new ReplayException($"{fileName} is damaged at byte {at}: expected {what} as a finite number, found {value}");
    }

    public string Text(string what)
    {
        var count = Count($"the length of {what}", ReplayFormat.MaxTextBytes);
        var at = Offset;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(count, what));
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException($"{fileName} is damaged at byte {at}: expected {what} as UTF-8 text");
        }
    }

    public readonly ReplayException Damaged(string expected) => new($"{fileName} is damaged at byte {Offset}: expected {expected}");

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        // Checked before the cursor moves, so a short read reports the field's start.
        if (count > Remaining)
        {
            throw Damaged(what);
        }

        var taken = _bytes.Slice(_at, count);
        _at += count;
        return taken;
    }
}

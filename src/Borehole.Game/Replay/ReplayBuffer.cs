/*
 * Gathers encoded values in one byte array, in the order of the calls. Each write takes its slice
 * from Room, which grows the array if needed and moves Length on. Clear only sets Length back, so
 * the array is reused at the size it has reached.
 */
using System.Buffers.Binary;
using System.Text;

namespace Borehole.Game.Replay;

/// <summary>A growing byte buffer with the replay file's encodings: little-endian numbers and LEB128 varints.</summary>
internal sealed class ReplayBuffer
{
    private byte[] _bytes = new byte[4096];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: writes after Clear change the bytes under it, and
    /// growth moves on to another array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value) => Room(1)[0] = value;

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Room(value.Length));

    public void VarUInt(ulong value)
    {
        // Seven bits a byte, lowest first, top bit set while more follow: 300 becomes 0xAC, 0x02.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }

        Byte((byte)value);
    }

    /// <summary>Small negative numbers stay small: 0, -1, 1, -2 become 0, 1, 2, 3.</summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);

    public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Room(4), value);

    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Room(8), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Room(8), value);

    public void Text(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        Encoding.UTF8.GetBytes(value, Room(count));
    }

    private Span<byte> Room(int count)
    {
        if (Length + count > _bytes.Length)
        {
            // Doubling keeps copies rare; a single write larger than that gets exactly the room it
            // needs.
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + count));
        }

        var room = _bytes.AsSpan(Length, count);
        Length += count;
        return room;
    }
}

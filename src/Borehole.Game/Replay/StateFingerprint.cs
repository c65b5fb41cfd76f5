using System.Globalization;
using System.Security.Cryptography;
using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Replay;

/// <summary>
/// A short hash of where a run stands: every scene object (name, tag, layer, active flag, world position and
/// rotation, in creation order), the frame count and game time, the stored progress and the random source's
/// draws. Two runs that agree on it stand in the same state as far as anyone could see.
/// </summary>
public sealed class StateFingerprint
{
    private readonly ReplayBuffer _buffer = new();

    /// <summary>Sixteen hex digits, as printed at the end of a run.</summary>
    public static string Text(ulong fingerprint) => fingerprint.ToString("x16", CultureInfo.InvariantCulture);

    public ulong Of(GameHost host)
    {
        var scene = host.Scene;
        _buffer.Clear();
        _buffer.VarUInt((ulong)scene.Time.FrameCount);
        _buffer.Double(scene.Time.Now);
        _buffer.VarUInt((ulong)scene.Random.Draws);
        _buffer.UInt64(scene.Random.DrawMark);
        foreach (var (key, value) in host.Prefs.Values)
        {
            _buffer.Text(key);
            _buffer.VarInt(value);
        }

        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            Add(objects[i]);
        }

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(_buffer.Written, hash);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }

    private void Add(SceneObject o)
    {
        _buffer.Text(o.Name);
        _buffer.Text(o.Tag);
        _buffer.VarUInt((ulong)o.Layer);
        _buffer.Byte(o.ActiveSelf ? (byte)1 : (byte)0);
        var p = o.Position;
        _buffer.Single(p.X);
        _buffer.Single(p.Y);
        _buffer.Single(p.Z);
        var r = o.Rotation;
        _buffer.Single(r.X);
        _buffer.Single(r.Y);
        _buffer.Single(r.Z);
        _buffer.Single(r.W);
    }
}

using Borehole.Engine;

namespace Borehole.Game.Replay;

/// <summary>
/// A replay file read whole and checked before anything plays: its header, every frame's input and the
/// state fingerprints the recording took on the way. A file that is not a replay, is damaged or was cut
/// short before its first block of frames is refused with a <see cref="ReplayException"/> that says where and
/// why. A file that ends without its end mark, between blocks or inside one, is what a game stopped hard
/// while recording leaves: it holds its whole blocks, and the part of a block after them is left out.
/// </summary>
public sealed class ReplayFile
{
    private readonly List<ReplayFrame> _frames = [];
    /// <summary>
    /// The events of all frames lie end to end in this list and the two below; a frame finds its
    /// own by start and count.
    /// </summary>
    private readonly List<bool> _focus = [];
    private readonly List<PointerEvent> _pointers = [];
    private readonly List<(Key Key, bool Down)> _keys = [];
    private readonly Dictionary<int, ulong> _checkpoints = [];
    private readonly List<bool> _lastFocus = [];
    private readonly string _name;
    private ReplayHeader? _header;

    private ReplayFile(string name)
    {
        _name = name;
    }

    // A file is only ever handed out once its header is read.
    public ReplayHeader Header => _header ?? throw new InvalidOperationException("the replay's header was not read");

    public IReadOnlyList<ReplayFrame> Frames => _frames;

    public IReadOnlyList<bool> FocusChanges => _focus;

    public IReadOnlyList<PointerEvent> Pointers => _pointers;

    public IReadOnlyList<(Key Key, bool Down)> Keys => _keys;

    /// <summary>Focus changes after the last frame, before the run quit.</summary>
    public IReadOnlyList<bool> FocusChangesAtEnd => _lastFocus;

    /// <summary>State fingerprints by the frame at whose start they were taken.</summary>
    public IReadOnlyDictionary<int, ulong> Checkpoints => _checkpoints;

    /// <summary>
    /// Set by ReadEnd from the end mark, or by ReadAll to Killed when the blocks stop without one.
    /// </summary>
    public ReplayEnding Ending { get; private set; }

    /// <summary>The fingerprint of the state the run ended in, after its quit callbacks; none after a crash.</summary>
    public ulong? FinalFingerprint { get; private set; }

    /// <summary>Real seconds the recorded frames took in all.</summary>
    public double Seconds { get; private set; }

    /// <summary>Bytes at the end of a file without its end mark that are not a whole block; 0 when it ends between blocks.</summary>
    public int LeftOutBytes { get; private set; }

    /// <exception cref="ReplayException">The file cannot be read, is not a regular file of a size the game writes, or is not a replay.</exception>
    public static ReplayFile Read(string path)
    {
        return Parse(ReadFile(path), path);
    }

    /// <param name="name">Names the file in error messages.</param>
    /// <exception cref="ReplayException">The bytes are not a whole replay.</exception>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes, string name)
    {
        var file = new ReplayFile(name);
        file.ReadAll(bytes);
        return file;
    }

    /// <summary>
    /// The file's bytes. Its size is looked at before it is opened: a device, a pipe or a socket tells none
    /// and may never end, so only a file that says how long it is gets read, and no further than that.
    /// </summary>
    private static byte[] ReadFile(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                throw new ReplayException($"the replay {path} is a folder, not a file");
            }

            var size = new FileInfo(path).Length;
            if (size == 0)
            {
                throw new ReplayException($"{path} is not a Borehole replay: it is empty, or not a regular file (a device or a pipe, say)");
            }

            if (size > ReplayFormat.MaxFileBytes)
            {
                throw new ReplayException($"{path} is not a Borehole replay: it is {size} bytes long, and the game writes none longer than {ReplayFormat.MaxFileBytes}");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var bytes = new byte[size];
            var length = 0;
            while (length < bytes.Length && stream.Read(bytes, length, bytes.Length - length) is var read and > 0)
            {
                length += read;
            }

            if (length == bytes.Length && stream.ReadByte() >= 0)
            {
                throw new ReplayException($"{path} is not a Borehole replay: it gives more than the {size} bytes it says it holds, so it is no regular file");
            }

            return length == bytes.Length ? bytes : bytes[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {e.Message}");
        }
    }

    private void ReadAll(ReadOnlySpan<byte> bytes)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length + 1)
        {
            throw bytes.Length > 0 && magic.StartsWith(bytes[..Math.Min(bytes.Length, magic.Length)])
                ? CutShort()
                : new ReplayException($"{_name} is not a Borehole replay (it is {bytes.Length} bytes long and does not start with \"BHRP\")");
        }

        if (!bytes.StartsWith(magic))
        {
            throw new ReplayException($"{_name} is not a Borehole replay (it does not start with \"BHRP\")");
        }

        var version = bytes[magic.Length];
        if (version != ReplayFormat.Version)
        {
            throw new ReplayException($"{_name} is in replay format {version}; this game reads format {ReplayFormat.Version}");
        }

        var at = magic.Length + 1;
        var ended = false;
        while (!ended)
        {
            // Blocks go out whole, so a game killed while recording leaves a file that ends between two.
            if (at == bytes.Length && _header is not null)
            {
                Ending = ReplayEnding.Killed;
                return;
            }

            if (at == bytes.Length)
            {
                throw CutShort();
            }

            var blockAt = at;
            var kind = bytes[at++];
            var length = BlockLength(bytes, ref at, blockAt);
            if (length < 0 || bytes.Length - at < length + 4)
            {
                // A kill in the middle of a block's write can leave the first part of it: the blocks before play.
                if (_header is null)
                {
                    throw CutShort();
                }

                if (kind is not (ReplayFormat.FramesBlock or ReplayFormat.EndBlock))
                {
                    throw WrongKind(kind, blockAt, first: false);
                }

                Ending = ReplayEnding.Killed;
                LeftOutBytes = bytes.Length - blockAt;
                return;
            }

            var payload = bytes.Slice(at, length);
            var sum = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + length, 4));
            if (Crc32.Of(payload) != sum)
            {
                throw new ReplayException($"{_name} is damaged at byte {blockAt}: the block's check sum does not match its contents");
            }

            var reader = new ReplayReader(payload, _name, at);
            ended = ReadBlock(kind, ref reader, blockAt);
            if (!reader.AtEnd)
            {
                throw reader.Damaged("the end of the block");
            }

            at += length + 4;
        }

        if (at != bytes.Length)
        {
            throw new ReplayException($"{_name} is damaged at byte {at}: expected the end of the file after the end mark, found {bytes.Length - at} more bytes");
        }
    }

    /// <summary>The block's length; -1 when the file ends inside it.</summary>
    private int BlockLength(ReadOnlySpan<byte> bytes, ref int at, int blockAt)
    {
        ulong length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (at == bytes.Length)
            {
                return -1;
            }

            var b = bytes[at++];
            length |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }

            if (shift >= 28)
            {
                throw new ReplayException($"{_name} is damaged at byte {blockAt}: expected a block length of at most {ReplayFormat.MaxBlockBytes} bytes");
            }
        }

        return length <= ReplayFormat.MaxBlockBytes
            ? (int)length
            : throw new ReplayException($"{_name} is damaged at byte {blockAt}: expected a block length of at most {ReplayFormat.MaxBlockBytes} bytes, found {length}");
    }

    /// <summary>Reads one block; true when it was the end mark.</summary>
    private bool ReadBlock(byte kind, ref ReplayReader reader, int blockAt)
    {
        var first = blockAt == ReplayFormat.Magic.Length + 1;
        switch (kind)
        {
            case ReplayFormat.HeaderBlock when first:
                ReadHeader(ref reader);
                return false;
            case ReplayFormat.FramesBlock when !first:
                ReadFrames(ref reader);
                return false;
            case ReplayFormat.EndBlock when !first:
                ReadEnd(ref reader);
                return true;
            default:
                throw WrongKind(kind, blockAt, first);
        }
    }

    private ReplayException WrongKind(byte kind, int blockAt, bool first)
    {
        var expected = first ? "the header block ('H')" : "a frames block ('F') or the end mark ('E')";
        return new ReplayException($"{_name} is damaged at byte {blockAt}: expected {expected}, found a block of kind {kind}");
    }

    /// <summary>
    /// The order of the reads is the file layout, since each read moves the reader on; a change
    /// here needs the same change where headers are written.
    /// </summary>
    private void ReadHeader(ref ReplayReader reader)
    {
        var version = reader.Text("the game version");
        var content = reader.Bytes(ReplayFormat.ContentHashBytes, "the content's hash").ToArray();
        var seed = reader.Int32("the seed");
        var flags = reader.Byte("the header's flags");
        // An unknown bit is refused, not ignored.
        if ((flags & ~ReplayFormat.SavesOff) != 0)
        {
            throw reader.Damaged($"header flags of 0 or 1, not {flags}");
        }

        // Ordinal comparison keeps the keys' order and equality independent of the machine's
        // culture.
        var prefs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var count = reader.Count("the number of stored values", ReplayFormat.MaxStoredValues);
        for (var i = 0; i < count; i++)
        {
            var key = reader.Text("a stored value's key");
            var value = reader.VarInt("a stored value");
            // The range test comes first, so the cast in TryAdd loses no bits; TryAdd then returns
            // false for a key that was already read.
            if (value is < int.MinValue or > int.MaxValue || !prefs.TryAdd(key, (int)value))
            {
                throw reader.Damaged($"stored value \"{key}\" once, as a 32-bit integer");
            }
        }

        // Assigned only once everything is read, as ReadAll takes a non-null header to mean a
        // whole one.
        _header = new ReplayHeader { GameVersion = version, ContentHash = content, Seed = seed, SavesOff = flags != 0, Prefs = prefs };
    }

    private void ReadFrames(ref ReplayReader reader)
    {
        var firstAt = reader.Offset;
        var firstFrame = reader.VarUInt("the block's first frame");
        // After 60 frames the next block must say 60. This catches a block that was lost, repeated
        // or moved, which its own check sum cannot show.
        if (firstFrame != (ulong)_frames.Count)
        {
            throw new ReplayException($"{_name} is damaged at byte {firstAt}: expected the block to go on from frame {_frames.Count}, found frame {firstFrame}");
        }

        // Each frame takes at least its flags byte, so a block cannot hold more frames than bytes.
        var count = reader.Count("the block's number of frames", ReplayFormat.MaxBlockBytes);
        for (var i = 0; i < count; i++)
        {
            ReadFrame(ref reader);
        }

        var checkpoint = reader.Byte("the checkpoint flag");
        if (checkpoint > 1)
        {
            throw reader.Damaged($"a checkpoint flag of 0 or 1, not {checkpoint}");
        }

        if (checkpoint == 1)
        {
            // Keyed by the frame that comes next: a block ending with frame 59 stores its
            // fingerprint under 60, the state at the start of frame 60.
            _checkpoints[_frames.Count] = reader.UInt64("the checkpoint's fingerprint");
        }
    }

    private void ReadFrame(ref ReplayReader reader)
    {
        var flags = reader.Byte("a frame's flags");
        if ((flags & ~ReplayFormat.KnownFrameFlags) != 0)
        {
            throw reader.Damaged($"frame flags within {ReplayFormat.KnownFrameFlags}, not {flags}");
        }

        var last = _frames.Count > 0 ? _frames[^1] : default;
        if (_frames.Count == 0 && (flags & (ReplayFormat.HasSeconds | ReplayFormat.HasScreen)) != (ReplayFormat.HasSeconds | ReplayFormat.HasScreen))
        {
            throw reader.Damaged("the first frame to give its time and screen size");
        }

        var seconds = (flags & ReplayFormat.HasSeconds) != 0 ? reader.Double("the frame's seconds") : last.Seconds;
        if (seconds < 0)
        {
            throw reader.Damaged($"a frame time of 0 s or more, not {seconds}");
        }

        var (width, height) = (last.ScreenWidth, last.ScreenHeight);
        if ((flags & ReplayFormat.HasScreen) != 0)
        {
            width = reader.Count("the screen's width", ushort.MaxValue);
            height = reader.Count("the screen's height", ushort.MaxValue);
            if (width == 0 || height == 0)
            {
                throw reader.Damaged($"a screen of at least 1 x 1 pixels, not {width} x {height}");
            }
        }

        var stick = (flags & ReplayFormat.HasStick) != 0 ? new Vector2(reader.Single("the stick's x"), reader.Single("the stick's y")) : last.Stick;
        var focusStart = _focus.Count;
        if ((flags & ReplayFormat.HasFocus) != 0)
        {
            ReadFocus(ref reader);
        }

        var pointerStart = _pointers.Count;
        if ((flags & ReplayFormat.HasPointers) != 0)
        {
            ReadPointers(ref reader);
        }

        var keyStart = _keys.Count;
        if ((flags & ReplayFormat.HasKeys) != 0)
        {
            ReadKeys(ref reader);
        }

        // Files from before the UI could be scaled never give it.
        var uiScale = _frames.Count > 0 ? last.UiScale : 1f;
        if ((flags & ReplayFormat.HasUiScale) != 0)
        {
            uiScale = reader.Single("the UI scale");
            if (!(uiScale >= Screen.MinUiScale && uiScale <= Screen.MaxUiScale))
            {
                throw reader.Damaged($"a UI scale from {Screen.MinUiScale} to {Screen.MaxUiScale}, not {uiScale}");
            }
        }

        Seconds += seconds;
        _frames.Add(new ReplayFrame(seconds, width, height, uiScale, stick, focusStart, _focus.Count - focusStart, pointerStart, _pointers.Count - pointerStart, keyStart, _keys.Count - keyStart));
    }

    /// <summary>
    /// Appends to _focus for frames and for the end mark alike; ReadEnd moves its share out again.
    /// </summary>
    private void ReadFocus(ref ReplayReader reader)
    {
        var count = reader.Count("the frame's number of focus changes", ReplayFormat.MaxEventsPerFrame);
        for (var i = 0; i < count; i++)
        {
            var focus = reader.Byte("a focus change");
            _focus.Add(focus <= 1 ? focus == 1 : throw reader.Damaged($"a focus change of 0 or 1, not {focus}"));
        }
    }

    private void ReadPointers(ref ReplayReader reader)
    {
        var count = reader.Count("the frame's number of touches", ReplayFormat.MaxEventsPerFrame);
        for (var i = 0; i < count; i++)
        {
            var phase = reader.Byte("a touch's phase");
            // Checked before the cast, because casting a number to an enum accepts undefined
            // values without complaint.
            if (phase > (byte)PointerPhase.Up)
            {
                throw reader.Damaged($"a touch phase of 0 to 2, not {phase}");
            }

            var id = reader.VarInt("a touch's id");
            if (id is < int.MinValue or > int.MaxValue)
            {
                throw reader.Damaged("a touch id that fits 32 bits");
            }

            var position = new Vector2(reader.Single("a touch's x"), reader.Single("a touch's y"));
            _pointers.Add(new PointerEvent((int)id, (PointerPhase)phase, position));
        }
    }

    private void ReadKeys(ref ReplayReader reader)
    {
        var count = reader.Count("the frame's number of key changes", ReplayFormat.MaxEventsPerFrame);
        // The number of members serves as the upper bound for codes, which holds as long as Key
        // counts from 0 without gaps.
        var known = Enum.GetValues<Key>().Length;
        for (var i = 0; i < count; i++)
        {
            var code = reader.Byte("a key change");
            // The low seven bits are the key and the top bit is its state: 0x85 is key 5 going
            // down, 0x05 is key 5 coming up.
            var key = code & 0x7F;
            if (key >= known)
            {
                throw reader.Damaged($"a key below {known}, not {key}");
            }

            _keys.Add(((Key)key, (code & 0x80) != 0));
        }
    }

    private void ReadEnd(ref ReplayReader reader)
    {
        var totalAt = reader.Offset;
        var total = reader.VarUInt("the number of frames recorded");
        // Catches whole blocks missing just before the end mark, where no later block's first
        // frame could reveal the gap.
        if (total != (ulong)_frames.Count)
        {
            throw new ReplayException($"{_name} is damaged at byte {totalAt}: the end mark counts {total} frames, the blocks before it hold {_frames.Count}");
        }

        // ReadFocus can only append to _focus, so the closing changes are copied to _lastFocus and
        // cut off again. FocusChanges then holds only entries that belong to a frame.
        var focusStart = _focus.Count;
        ReadFocus(ref reader);
        _lastFocus.AddRange(_focus.GetRange(focusStart, _focus.Count - focusStart));
        _focus.RemoveRange(focusStart, _focus.Count - focusStart);
        var ending = reader.Byte("how the run ended");
        switch (ending)
        {
            case ReplayFormat.EndedByQuit:
                Ending = ReplayEnding.Quit;
                FinalFingerprint = reader.UInt64("the final fingerprint");
                break;
            case ReplayFormat.EndedByCrash:
                // No fingerprint follows a crash; if bytes did follow, ReadAll would refuse them
                // as left over in the block.
                Ending = ReplayEnding.Crash;
                break;
            default:
                throw reader.Damaged($"an ending of 0 (quit) or 1 (crash), not {ending}");
        }
    }

    /// <summary>
    /// The count covers only blocks read in full, since ReadAll and BlockLength raise this before a
    /// broken block's payload reaches a reader.
    /// </summary>
    private ReplayException CutShort() => new(
        $"{_name} is cut short after frame {_frames.Count}: its last part is not whole (the file was not copied whole)");
}

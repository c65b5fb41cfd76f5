using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Replay;

/// <summary>
/// Writes a run down as it plays: the header when the host starts, then every frame's input as it reaches
/// the scene, in blocks of about half a second of play, each written through to the file as it closes, so a
/// crash or a kill loses at most the last second; the end mark with the final fingerprint when the run quits.
/// Disposed without a quit, it marks the run as crashed. A write that fails stops the recording, never the game,
/// and so does a file grown to the most a replay may hold: what is written plays as a killed run's file does.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    /// <summary>Recorded real time after which the frames so far go to the file.</summary>
    public const double BlockSeconds = 0.5;

    private readonly Stream _stream;
    private readonly string _name;
    private readonly byte[] _contentHash;
    private readonly string _gameVersion;
    private readonly ReplayBuffer _frames = new();
    private readonly ReplayBuffer _block = new();
    private readonly ReplayBuffer _out = new();
    private readonly List<bool> _focus = [];
    private readonly StateFingerprint _fingerprint = new();
    private GameHost? _host;
    private int _frameCount;
    private int _blockStart;
    private double _blockSeconds;
    private double _lastSeconds = double.NaN;
    private (int Width, int Height) _lastScreen;
    private float _lastUiScale = 1f;
    private Vector2 _lastStick;
    private long _written;
    private bool _started;
    private bool _ended;

    /// <param name="name">Names the recording in log lines.</param>
    public ReplayRecorder(Stream stream, string name, byte[] contentHash, string gameVersion)
    {
        _stream = stream;
        _name = name;
        _contentHash = contentHash;
        _gameVersion = gameVersion;
    }

    /// <summary>Creates (or replaces) the file, with its folder if missing, for a run of this version of the game.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static ReplayRecorder Create(string path, byte[] contentHash)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new ReplayRecorder(stream, path, contentHash, GameVersion.Current);
    }

    /// <summary>Writes the header: called by the host once its stored progress is read, before any object is built.</summary>
    public void Start(GameHost host)
    {
        _host = host;
        _block.Clear();
        _block.Text(_gameVersion);
        _block.Bytes(_contentHash);
        _block.Int32(host.Seed);
        _block.Byte(host.DataFolder.Problem is null ? (byte)0 : ReplayFormat.SavesOff);
        _block.VarUInt((ulong)host.Prefs.Values.Count);
        foreach (var (key, value) in host.Prefs.Values)
        {
            _block.Text(key);
            _block.VarInt(value);
        }

        _out.Clear();
        _out.Bytes(ReplayFormat.Magic);
        _out.Byte(ReplayFormat.Version);
        Write(_out.Written);
        WriteBlock(ReplayFormat.HeaderBlock);
        _started = true;
    }

    /// <summary>Why the recording stopped before the run ended; null while everything reached the file.</summary>
    public string? Problem { get; private set; }

    public void RecordFocus(bool hasFocus) => _focus.Add(hasFocus);

    public void RecordFrame(double realSeconds, Screen screen, InputState input)
    {
        if (Problem is not null)
        {
            return;
        }

        if (_blockSeconds >= BlockSeconds)
        {
            WriteFrames(checkpoint: true);
        }

        var pointers = input.PointerEvents;
        var keys = input.KeyEvents;
        var stick = input.GamepadStick;
        var flags = (byte)0;
        flags |= BitConverter.DoubleToInt64Bits(realSeconds) != BitConverter.DoubleToInt64Bits(_lastSeconds) ? ReplayFormat.HasSeconds : (byte)0;
        flags |= (screen.Width, screen.Height) != _lastScreen ? ReplayFormat.HasScreen : (byte)0;
        flags |= screen.UiScale != _lastUiScale ? ReplayFormat.HasUiScale : (byte)0;
        flags |= stick != _lastStick ? ReplayFormat.HasStick : (byte)0;
        flags |= _focus.Count > 0 ? ReplayFormat.HasFocus : (byte)0;
        flags |= pointers.Count > 0 ? ReplayFormat.HasPointers : (byte)0;
        flags |= keys.Count > 0 ? ReplayFormat.HasKeys : (byte)0;
        _frames.Byte(flags);
        if ((flags & ReplayFormat.HasSeconds) != 0)
        {
            _frames.Double(realSeconds);
        }

        if ((flags & ReplayFormat.HasScreen) != 0)
        {
            _frames.VarUInt((ulong)screen.Width);
            _frames.VarUInt((ulong)screen.Height);
        }

        if ((flags & ReplayFormat.HasStick) != 0)
        {
            _frames.Single(stick.X);
            _frames.Single(stick.Y);
        }

        if (_focus.Count > 0)
        {
            _frames.VarUInt((ulong)_focus.Count);
            for (var i = 0; i < _focus.Count; i++)
            {
                _frames.Byte(_focus[i] ? (byte)1 : (byte)0);
            }
        }

        if (pointers.Count > 0)
        {
            _frames.VarUInt((ulong)pointers.Count);
            for (var i = 0; i < pointers.Count; i++)
            {
                var pointer = pointers[i];
                _frames.Byte((byte)pointer.Phase);
                _frames.VarInt(pointer.PointerId);
                _frames.Single(pointer.Position.X);
                _frames.Single(pointer.Position.Y);
            }
        }

        if (keys.Count > 0)
        {
            _frames.VarUInt((ulong)keys.Count);
            for (var i = 0; i < keys.Count; i++)
            {
                _frames.Byte((byte)((int)keys[i].Key | (keys[i].Down ? 0x80 : 0)));
            }
        }

        if ((flags & ReplayFormat.HasUiScale) != 0)
        {
            _frames.Single(screen.UiScale);
        }

        _focus.Clear();
        _lastSeconds = realSeconds;
        _lastScreen = (screen.Width, screen.Height);
        _lastUiScale = screen.UiScale;
        _lastStick = stick;
        _blockSeconds += realSeconds;
        _frameCount++;
    }

    /// <summary>The run quit: the last frames and the end mark with the state it ended in go to the file, which closes.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        WriteFrames(checkpoint: false);
        BeginEnd();
        _block.Byte(ReplayFormat.EndedByQuit);
        _block.UInt64(_fingerprint.Of(_host!));
        WriteBlock(ReplayFormat.EndBlock);
        _ended = true;
        _stream.Dispose();
    }

    /// <summary>Closes the file; a run that never quit is marked as crashed after its last frame.</summary>
    public void Dispose()
    {
        if (_started && !_ended)
        {
            WriteFrames(checkpoint: false);
            BeginEnd();
            _block.Byte(ReplayFormat.EndedByCrash);
            WriteBlock(ReplayFormat.EndBlock);
        }

        _ended = true;
        _stream.Dispose();
    }

    /// <summary>The end mark's count of frames, and the focus changes that came after the last frame, before the quit.</summary>
    private void BeginEnd()
    {
        _block.Clear();
        _block.VarUInt((ulong)_frameCount);
        _block.VarUInt((ulong)_focus.Count);
        for (var i = 0; i < _focus.Count; i++)
        {
            _block.Byte(_focus[i] ? (byte)1 : (byte)0);
        }
    }

    private void WriteFrames(bool checkpoint)
    {
        _block.Clear();
        _block.VarUInt((ulong)_blockStart);
        _block.VarUInt((ulong)(_frameCount - _blockStart));
        _block.Bytes(_frames.Written);
        _block.Byte(checkpoint ? (byte)1 : (byte)0);
        if (checkpoint)
        {
            _block.UInt64(_fingerprint.Of(_host!));
        }

        WriteBlock(ReplayFormat.FramesBlock);
        _frames.Clear();
        _blockStart = _frameCount;
        _blockSeconds = 0;
    }

    private void WriteBlock(byte kind)
    {
        var payload = _block.Written;
        _out.Clear();
        _out.Byte(kind);
        _out.VarUInt((ulong)payload.Length);
        _out.Bytes(payload);
        _out.UInt32(Crc32.Of(payload));
        Write(_out.Written);
    }

    // The file is unbuffered: each block reaches the system in one write, so a killed game leaves whole blocks.
    private void Write(ReadOnlySpan<byte> bytes)
    {
        if (Problem is not null)
        {
            return;
        }

        if (_written + bytes.Length > ReplayFormat.MaxFileBytes)
        {
            Stop($"it reached {ReplayFormat.MaxFileBytes / (1024 * 1024)} MiB, the most a replay may hold");
            return;
        }

        try
        {
            _stream.Write(bytes);
            _written += bytes.Length;
        }
        catch (IOException e)
        {
            Stop(e.Message);
        }
    }

    private void Stop(string problem)
    {
        Problem = problem;
        _host!.Scene.Log.Line($"The recording to {_name} stopped: {problem}; the game plays on unrecorded.");
    }
}

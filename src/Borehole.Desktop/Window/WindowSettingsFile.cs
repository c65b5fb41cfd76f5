using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// window.json in the data folder, handled as prefs.json is: a file that cannot be read is left as it is
/// and never written over; a damaged one is kept aside under a new name; either way the game starts with
/// the defaults and says so in the log. A save replaces the file atomically, and one that fails never stops
/// the game: the first failure in a row is logged and the next save tries again.
/// </summary>
internal sealed class WindowSettingsFile
{
    /// <summary>A larger file is not one the game wrote (that is a few hundred bytes), so it is not read whole.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly GameLog _log;
    private readonly TimeProvider _time;
    private WindowSettings? _saved;
    private bool _neverWrite;
    private bool _failing;

    public WindowSettingsFile(string folder, GameLog log, TimeProvider? time = null)
    {
        Path = System.IO.Path.Join(System.IO.Path.GetFullPath(folder), WindowSettings.FileName);
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    /// <summary>Reads the settings; a missing file gives the defaults without a word.</summary>
    public WindowSettings Load()
    {
        byte[]? bytes;
        try
        {
            bytes = SmallFile.ReadLimited(Path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return WindowSettings.Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _neverWrite = true;
            _log.Line($"Window settings in {Path} cannot be read ({e.Message}); using the defaults and leaving the file as it is");
            return WindowSettings.Default;
        }

        string? damage = bytes is null ? $"it is larger than {MaxFileBytes} bytes" : null;
        var settings = bytes is null ? null : WindowSettingsJson.Read(bytes, problem => _log.Line($"Window settings in {Path}: {problem}"), out damage);
        if (settings is not null)
        {
            _saved = settings;
            return settings;
        }

        try
        {
            var keptAs = SmallFile.MoveAside(Path, _time);
            _log.Line($"Window settings in {Path} could not be read ({damage}); kept the file as {keptAs} and started with the defaults");
        }
        catch (IOException e)
        {
            _neverWrite = true;
            _log.Line($"Window settings in {Path} could not be read ({damage}) nor kept aside ({e.Message}); using the defaults and leaving the file as it is");
        }

        return WindowSettings.Default;
    }

    /// <summary>Writes the settings when they differ from what the file holds; never throws.</summary>
    public void Save(WindowSettings settings)
    {
        if (_neverWrite || settings == _saved)
        {
            return;
        }

        try
        {
            AtomicFile.Replace(Path, WindowSettingsJson.Write(settings));
        }
        catch (IOException e)
        {
            if (!_failing)
            {
                _log.Line($"Window settings could not be saved: {e.Message}");
            }

            _failing = true;
            return;
        }

        _saved = settings;
        _failing = false;
    }
}

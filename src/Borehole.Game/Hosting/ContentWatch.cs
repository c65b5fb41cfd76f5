using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Hosting;

/// <summary>
/// Looks at the content files a few times a second while the game runs. Once an edit has settled (the files
/// stood still for one look), all content is loaded again: good content is handed over, broken content leaves
/// the game with what it had and its faults in <see cref="Errors"/> until the next good load.
/// It looks at the stamps of the files the loader reads, on the main thread between frames, so a run stays
/// in step with its frames.
/// </summary>
public sealed class ContentWatch
{
    /// <summary>Real seconds between two looks at the files.</summary>
    public const double LookSeconds = 0.25;

    private readonly string _folder;
    private readonly GameLog _log;
    private readonly ComponentCatalog _catalog;
    private List<FileStamp>? _checked;
    private List<FileStamp>? _seen;
    private double _untilLook = LookSeconds;
    private bool _lookFailed;

    public ContentWatch(string folder, GameLog log, ComponentCatalog catalog)
    {
        _folder = folder;
        _log = log;
        _catalog = catalog;
        _checked = Stamps();
        _seen = _checked;
    }

    /// <summary>The faults of the last load, each with its file, line, column and JSON path; empty after a good one.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = [];

    /// <summary>
    /// Counts real time; when it is time for a look and an edit has settled, loads the content again.
    /// Returns the new content when the load was good, else null.
    /// </summary>
    public ContentLibrary? AfterFrame(double realSeconds)
    {
        _untilLook -= realSeconds;
        if (_untilLook > 0)
        {
            return null;
        }

        _untilLook = LookSeconds;
        var now = Stamps();
        if (now is null || Same(now, _checked))
        {
            _seen = now;
            return null;
        }

        if (!Same(now, _seen))
        {
            // Still being written, perhaps: wait until it stands still for one look.
            _seen = now;
            return null;
        }

        _checked = now;
        return Load();
    }

    /// <summary>Edited content passed the check but failed while the scene was built from it or in its first frames: the game goes back to what it had.</summary>
    public void BuildFailed(Exception e)
    {
        var error = $"Content changed and passed the check, but the level failed to start with it: {e.GetType().Name}: {e.Message}";
        Errors = [error];
        _log.Line(error);
        _log.Line("The game goes on with the content it had.");
    }

    private ContentLibrary? Load()
    {
        try
        {
            var content = ContentLibrary.Load(_folder, _catalog);
            Errors = [];
            _log.Line("Content changed: the level starts again with it");
            return content;
        }
        catch (ContentException e)
        {
            var errors = new List<string>(e.Errors.Count);
            foreach (var error in e.Errors)
            {
                errors.Add(error.ToString());
            }

            Errors = errors;
            _log.Line(errors.Count == 1
                ? "Content changed but has 1 error; the game goes on with what it had:"
                : $"Content changed but has {errors.Count} errors; the game goes on with what it had:");
            foreach (var error in errors)
            {
                _log.Line(error);
            }

            return null;
        }
    }

    /// <summary>The files the loader reads, with their sizes and times; null when the folder is being changed under the look.</summary>
    private List<FileStamp>? Stamps()
    {
        var stamps = new List<FileStamp>();
        try
        {
            foreach (var (_, path) in ContentLoader.FilesIn(_folder))
            {
                Add(stamps, path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Often a file being replaced under the look; the next look tries again. Said once while it lasts.
            if (!_lookFailed)
            {
                _log.Line($"The content folder could not be looked at ({e.Message}); looking again");
            }

            _lookFailed = true;
            return null;
        }

        _lookFailed = false;
        stamps.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return stamps;
    }

    private static void Add(List<FileStamp> stamps, string path)
    {
        var file = new FileInfo(path);
        if (file.Exists)
        {
            stamps.Add(new FileStamp(path, file.Length, file.LastWriteTimeUtc.Ticks));
        }
    }

    private static bool Same(List<FileStamp> a, List<FileStamp>? b)
    {
        if (b is null || a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct FileStamp(string Path, long Length, long WrittenTicks);
}

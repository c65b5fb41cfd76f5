namespace Borehole.Game.Tests.Fixtures;

/// <summary>A copy of the shipped content folder on disk, to break one thing in.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentCopy()
    {
        foreach (var file in Directory.GetFiles(ShippedContent.Folder, "*.json", SearchOption.AllDirectories))
        {
            _folder.Write(System.IO.Path.GetRelativePath(ShippedContent.Folder, file), System.IO.File.ReadAllText(file));
        }
    }

    public string Path => _folder.Path;

    public string File(string relativePath) => System.IO.Path.Join(Path, relativePath);

    /// <summary>Replaces the first occurrence of a piece of text in one file; fails when the text is not there.</summary>
    public void Replace(string relativePath, string text, string replacement)
    {
        var full = File(relativePath);
        var content = System.IO.File.ReadAllText(full);
        var at = content.IndexOf(text, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException($"\"{text}\" is not in {relativePath}");
        }

        System.IO.File.WriteAllText(full, content[..at] + replacement + content[(at + text.Length)..]);
    }

    public void Delete(string relativePath) => System.IO.File.Delete(File(relativePath));

    public void Dispose() => _folder.Dispose();
}

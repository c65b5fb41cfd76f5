using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>Collects the faults of one load. A template built twice (once alone, once nested) reports its faults once.</summary>
internal sealed class ContentErrors
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<ContentError> _seen = [];

    public int Count => _errors.Count;

    public IReadOnlyList<ContentError> All => _errors;

    public void Add(string file, string path, TextPosition position, string message)
    {
        var error = new ContentError(file, path, position, message);
        if (_seen.Add(error))
        {
            _errors.Add(error);
        }
    }

    /// <summary>Records a fault at a place in the scope's file; false, so readers can return it.</summary>
    public bool At(BuildScope scope, string path, TextPosition position, string message)
    {
        Add(scope.File.DisplayPath, path, position, message);
        return false;
    }

    public bool Expected(BuildScope scope, string path, JsonNode node, string expected) =>
        At(scope, path, node.Position, $"expected {expected}, got {node.Describe()}");

    public void ThrowIfAny()
    {
        if (_errors.Count > 0)
        {
            throw new ContentException(_errors.ToArray());
        }
    }
}

namespace Borehole.Game.Content;

/// <summary>Content failed to load; it carries every fault found in the load, not only the first.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        var heading = errors.Count == 1 ? "Content has 1 error:" : $"Content has {errors.Count} errors:";
        return heading + Environment.NewLine + string.Join(Environment.NewLine, errors);
    }
}

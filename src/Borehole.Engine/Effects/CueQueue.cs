namespace Borehole.Engine;

/// <summary>
/// The cues components raised, for whoever presents the scene (sound, screen effects) to act on. A frame
/// starts the queue empty, so it holds what the last frame raised; the window reads it after each frame and
/// clears it, a run without a window just lets it refill.
/// </summary>
public sealed class CueQueue
{
    private readonly List<Cue> _raised = [];

    /// <summary>The cues raised since the last frame began, in the order they were raised.</summary>
    public IReadOnlyList<Cue> Raised => _raised;

    public void Raise(string name, SceneObject? source = null, float seconds = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _raised.Add(new Cue(name, source, seconds));
    }

    public void Clear() => _raised.Clear();
}

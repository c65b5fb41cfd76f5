using Borehole.Engine;

namespace Borehole.Game.Tests.Scene;

/// <summary>Every cue a scene raised while stepped through it, frame by frame, in order.</summary>
internal sealed class CueLog
{
    public List<Cue> Cues { get; } = [];

    public List<string> Names => Cues.ConvertAll(c => c.Name);

    /// <summary>Runs the frames one at a time, keeping what each raised.</summary>
    public CueLog Record(Engine.Scene scene, int frames, Action step)
    {
        for (var i = 0; i < frames; i++)
        {
            step();
            Cues.AddRange(scene.Cues.Raised);
        }

        return this;
    }
}

using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>Required and optional references, templates and lists, as a component declares them.</summary>
public sealed class RequiredProbe : Component
{
    [Authored]
    public SceneObject target = null!;

    [Authored]
    public ProbeMarker marker = null!;

    [Authored]
    public Template spawn = null!;

    [Authored]
    public List<SceneObject> points = [];

    [Authored]
    public SceneObject? optional;

    [Authored]
    public List<Template>? optionalSpawns;

    /// <summary>Numbers keep their default when left out.</summary>
    [Authored]
    public List<float> weights = [];
}

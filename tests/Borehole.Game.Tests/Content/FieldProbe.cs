/*
 * Gives the content tests a component whose fields they fill from JSON and read back, on loaded
 * templates and on clones. The reference fields are nullable and the others have a default, so a
 * test's JSON can name just the fields it is about.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>One authored field of every kind content can set.</summary>
public sealed class FieldProbe : Component
{
    [Authored]
    public bool loop;

    [Authored]
    public int count;

    [Authored]
    public float speed;

    [Authored]
    public double weight;

    [Authored]
    public string label = "";

    [Authored]
    public ProbeMode mode;

    [Authored]
    public Vec3 offset;

    [Authored]
    public Vector2 size;

    [Authored]
    public Quaternion turn = Quaternion.Identity;

    [Authored]
    public Rgba tint;

    [Authored]
    public Rgba shade;

    [Authored]
    public SceneObject? target;

    [Authored]
    public ProbeMarker? marker;

    [Authored]
    public Template? spawn;

    [Authored]
    public List<SceneObject>? points;

    [Authored]
    public ProbeMarker[]? markers;

    [Authored]
    public List<float> weights = [];

    [Authored]
    public ProbeWave wave;

    [Authored]
    public List<ProbeWave> waves = [];

    [Authored]
    public ProbeRoute route = new();

    /// <summary>
    /// The one public field here without [Authored], the mark the others carry.
    /// </summary>
    public int notAuthored;
}

namespace Borehole.Engine;

/// <summary>
/// Something the window draws: a lit shape in the object's space, with a colour, a shown flag and an
/// optional material. Hidden when not shown, disabled or on an inactive object.
/// </summary>
public abstract class Renderer : Component, ISettingsCheck
{
    /// <summary>How many sides a cylinder is drawn with unless content says otherwise.</summary>
    public const int DefaultSegments = 12;

    [Authored]
    public Shape shape = Shape.Box;

    /// <summary>
    /// For <see cref="Shape.Cylinder"/>: how many sides it is drawn with, so that a round floor can be drawn
    /// with the same polygon as its mesh collider.
    /// </summary>
    [Authored]
    public int segments = DefaultSegments;

    /// <summary>Size of the shape's box in the object's local units (a sphere of size 1 has radius 0.5).</summary>
    [Authored]
    public Vec3 size = Vec3.One;

    /// <summary>Centre of the shape in the object's local space.</summary>
    [Authored]
    public Vec3 center;

    [Authored]
    public Rgba color = Rgba.White;

    [Authored]
    public float emission;

    [Authored]
    public bool shown = true;

    /// <summary>When set, its colours replace the renderer's own before the first frame.</summary>
    [Authored]
    public Material? material;

    /// <summary>A soft round shadow on the ground below the shape.</summary>
    [Authored]
    public bool blobShadow;

    /// <summary>For <see cref="Shape.Mesh"/>: x, y, z of each vertex, in the size box's units.</summary>
    [Authored]
    public float[] meshVertices = [];

    /// <summary>For <see cref="Shape.Mesh"/>: three vertex indices per triangle, ordered so that (b - a) x (c - a) points outwards.</summary>
    [Authored]
    public int[] meshTriangles = [];

    /// <summary>True when the window should draw it this frame.</summary>
    public bool IsVisible => shown && Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>Takes the material's look; later colour changes stay on this renderer.</summary>
    public void SetMaterial(Material value)
    {
        material = value;
        color = value.color;
        emission = value.emission;
    }

    /// <summary>The transform from the unit shape (centred on the origin, size 1) to the world.</summary>
    public Matrix4x4 ShapeToWorld(Matrix4x4 objectToWorld) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * objectToWorld;

    /// <summary>What the window cannot draw: a round shape of fewer than 3 sides, a mesh whose numbers do not make vertices and triangles.</summary>
    public string? SettingsProblem()
    {
        if (segments < 3)
        {
            return $"a round shape needs at least 3 segments, got {segments}";
        }

        return shape == Shape.Mesh ? MeshProblem() : null;
    }

    protected internal override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this}: {problem}");
        }

        if (material is not null)
        {
            SetMaterial(material);
        }
    }

    private string? MeshProblem()
    {
        if (meshVertices.Length == 0 || meshVertices.Length % 3 != 0)
        {
            return $"meshVertices needs x, y, z for each vertex, got {meshVertices.Length} numbers";
        }

        if (meshTriangles.Length == 0 || meshTriangles.Length % 3 != 0)
        {
            return $"meshTriangles needs three indices per triangle, got {meshTriangles.Length}";
        }

        var vertexCount = meshVertices.Length / 3;
        foreach (var index in meshTriangles)
        {
            if (index < 0 || index >= vertexCount)
            {
                return $"triangle index {index} is outside the {vertexCount} vertices";
            }
        }

        return null;
    }
}

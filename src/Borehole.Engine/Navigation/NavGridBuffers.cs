namespace Borehole.Engine;

/// <summary>
/// The arrays a nav mesh is built in and then searched over, kept by the scene's navigation from one build to the
/// next: they grow to the largest grid met and are cleared, not made anew, so a level start reuses the last
/// level's. A mesh built in them is only good until the next build.
/// </summary>
internal sealed class NavGridBuffers
{
    /// <summary>The colliders a build walks on and cuts around, gathered anew each time.</summary>
    public List<Collider> Walkable { get; } = [];

    public List<Collider> Obstacles { get; } = [];

    public float[] Heights { get; private set; } = [];

    public bool[] Ground { get; private set; } = [];

    public bool[] Open { get; private set; } = [];

    public byte[] Links { get; private set; } = [];

    public int[] Regions { get; private set; } = [];

    public int[] Queue { get; private set; } = [];

    /// <summary>Makes room for a grid of this many cells, the first that many of every array cleared.</summary>
    public void Fit(int cells)
    {
        if (Heights.Length < cells)
        {
            Heights = new float[cells];
            Ground = new bool[cells];
            Open = new bool[cells];
            Links = new byte[cells];
            Regions = new int[cells];
            Queue = new int[cells];
            return;
        }

        Array.Clear(Heights, 0, cells);
        Array.Clear(Ground, 0, cells);
        Array.Clear(Open, 0, cells);
        Array.Clear(Links, 0, cells);
        Array.Clear(Regions, 0, cells);
    }
}

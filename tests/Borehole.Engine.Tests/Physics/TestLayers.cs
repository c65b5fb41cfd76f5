namespace Borehole.Engine.Tests.Physics;

/// <summary>The layers these tests put things on; the engine gives layers no meaning of its own.</summary>
internal static class TestLayers
{
    public const int Character = 6;
    public const int Lying = 7;
    public const int Walkable = 8;
    public const int Low = 9;
}

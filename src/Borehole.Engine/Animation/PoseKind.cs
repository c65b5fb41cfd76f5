namespace Borehole.Engine;

/// <summary>The simple movements a procedural pose makes with its object.</summary>
public enum PoseKind
{
    /// <summary>Turns about the axis, amount degrees per second (rolling wheels, spinning heads).</summary>
    Spin,

    /// <summary>Moves amount units against the axis and stays there (sinking, crouching).</summary>
    Sink,

    /// <summary>Rocks about the axis by up to amount degrees, rate times a second (arms, hammers).</summary>
    Swing,

    /// <summary>Moves along the axis by up to amount units, rate times a second (climbing, idling).</summary>
    Bob,

    /// <summary>Squashes along the axis by up to amount (0.2: a fifth) and bulges across it, rate times a second.</summary>
    Squash,
}

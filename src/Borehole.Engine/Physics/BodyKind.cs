namespace Borehole.Engine;

/// <summary>How a body moves: placed by its object, following its object by velocity, or moved by the simulation.</summary>
internal enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}

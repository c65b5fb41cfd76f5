namespace Borehole.Game.Scene;

/// <summary>The six power-ups.</summary>
public enum PowerUpKind
{
    Jump,
    Speed,
    Bomb,
    Ice,
    Grow,
    Power,
}

namespace Borehole.Engine;

/// <summary>A component that shows level authors something of its own in the author's view; normal play never asks it.</summary>
public interface IDrawsGizmos
{
    /// <summary>Called once per drawn frame while the author's view is on; adds shapes in the list's current colour.</summary>
    void OnDrawGizmos(Gizmos gizmos);
}

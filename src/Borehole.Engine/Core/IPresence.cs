namespace Borehole.Engine;

/// <summary>Something that can be destroyed: scene objects and their components.</summary>
public interface IPresence
{
    bool IsPresent { get; }
}

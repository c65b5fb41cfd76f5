namespace Borehole.Game.Tests.Content;

/// <summary>What a removal takes out of a content file.</summary>
public enum ContentRemovalKind
{
    Component,
    Child,
    Field,
    Element,
}

using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>The file a piece of content comes from, and the object its references start from.</summary>
internal sealed record BuildScope(ContentFile File, SceneObject Root);

using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>A template placed in another file's tree: where it was written, and the root it was built on.</summary>
internal sealed record PlacedInstance(JsonNode Node, string Path, BuildScope Scope, SceneObject Root, string Template);

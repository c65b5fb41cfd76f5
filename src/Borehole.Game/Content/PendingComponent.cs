using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>A component whose fields are read once its whole tree exists, so references can point anywhere in it.</summary>
internal sealed record PendingComponent(Component Component, JsonNode Node, string Path, BuildScope Scope);

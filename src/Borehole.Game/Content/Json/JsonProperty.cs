namespace Borehole.Game.Content.Json;

/// <summary>One key of a JSON object, with where the key itself was written.</summary>
internal sealed record JsonProperty(string Name, TextPosition NamePosition, JsonNode Value);

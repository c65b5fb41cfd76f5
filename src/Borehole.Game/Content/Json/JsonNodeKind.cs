/*
 * Tags each JsonNode with its JSON form, splitting booleans in two.
 */
namespace Borehole.Game.Content.Json;

internal enum JsonNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/*
 * Tells JsonNode values apart; True and False are separate kinds, so neither needs text.
 */
namespace Borehole.Game.Content;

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

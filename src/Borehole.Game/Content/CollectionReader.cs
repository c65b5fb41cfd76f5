/*
 * Turns a JSON array into a typed array or list, handing each item to the shared value reader and
 * reporting faults to the error collector instead of throwing.
 */
using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>Arrays and lists: a JSON array whose items are each read as the element type.</summary>
internal sealed class CollectionReader(ValueReader items, ContentErrors errors)
{
    public bool TryRead(Type type, Type elementType, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        if (node.Kind != JsonNodeKind.Array)
        {
            return errors.Expected(scope, path, node, $"an array of {elementType.Name}");
        }

        // An array needs its final length now and is filled by index, while a list starts empty
        // and grows through Add. An element type AuthoredTypes cannot find yields null.
        var collection = type.IsArray ? Array.CreateInstanceFromArrayType(type, node.Items.Count) : AuthoredTypes.Find(elementType)?.NewList();
        if (collection is null)
        {
            return errors.At(scope, path, node.Position, $"a list of {elementType.Name} cannot be set from content (its type is named with AuthoredTypes.Add<{elementType.Name}>())");
        }

        var ok = true;
        for (var i = 0; i < node.Items.Count; i++)
        {
            var read = items.TryRead(elementType, node.Items[i], JsonPaths.Index(path, i), scope, out var item);
            // A bad item does not stop the loop: if items 0 and 2 are bad, both are still read and
            // the result is false.
            ok &= read;
            if (!read)
            {
                continue;
            }

            if (type.IsArray)
            {
                collection[i] = item;
            }
            else
            {
                collection.Add(item);
            }
        }

        value = collection;
        return ok;
    }
}

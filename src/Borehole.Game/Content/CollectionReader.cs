using System.Collections;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>Arrays and lists: a JSON array whose items are each read as the element type.</summary>
internal sealed class CollectionReader(ValueReader items, ContentErrors errors)
{
    public static Type? ElementType(Type type) =>
        type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    public bool TryRead(Type type, Type elementType, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        if (node.Kind != JsonNodeKind.Array)
        {
            return errors.Expected(scope, path, node, $"an array of {elementType.Name}");
        }

        IList collection = type.IsArray ? Array.CreateInstance(elementType, node.Items.Count) : (IList)Activator.CreateInstance(type)!;
        var ok = true;
        for (var i = 0; i < node.Items.Count; i++)
        {
            var read = items.TryRead(elementType, node.Items[i], JsonPaths.Index(path, i), scope, out var item);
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

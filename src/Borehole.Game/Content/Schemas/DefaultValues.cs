/*
 * Turns a default held as a .NET object into the JSON that content would hold for it. ToJson picks
 * the form by the value's runtime type, and Items calls it again for each element of a list. A
 * null result means there is no default to show, and ValueSchemas.Field then leaves the key out.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Borehole.Engine;

namespace Borehole.Game.Content.Schemas;

/// <summary>A field's default value written the way content writes it; null when it has none to show.</summary>
internal static class DefaultValues
{
    /// <summary>
    /// A type without a case, such as Quaternion, gives null and not an error.
    /// </summary>
    public static JsonNode? ToJson(object? value) => value switch
    {
        null => null,
        bool flag => JsonValue.Create(flag),
        int whole => JsonValue.Create(whole),
        float single => Number(single.ToString("R", CultureInfo.InvariantCulture)),
        double wide => Number(wide.ToString("R", CultureInfo.InvariantCulture)),
        string text => JsonValue.Create(text),
        Enum named => JsonValue.Create(named.ToString()),
        Vec3 v => Numbers(v.X, v.Y, v.Z),
        Vector2 v => Numbers(v.X, v.Y),
        Rgba colour => JsonValue.Create(colour.ToString()),
        IList list => Items(list),
        _ => null,
    };

    /// <summary>A float's shortest text, so 0.15 reads as 0.15 and not as the double nearest the float.</summary>
    private static JsonValue Number(string text) => JsonValue.Create(double.Parse(text, CultureInfo.InvariantCulture));

    private static JsonArray Numbers(params float[] parts)
    {
        var array = new JsonArray();
        foreach (var part in parts)
        {
            array.Add((JsonNode)Number(part.ToString("R", CultureInfo.InvariantCulture)));
        }

        return array;
    }

    /// <summary>
    /// An empty list gives an empty array, which is a default worth showing and not the same as
    /// null.
    /// </summary>
    private static JsonArray? Items(IList list)
    {
        var array = new JsonArray();
        foreach (var item in list)
        {
            // One element that cannot be written drops the whole list, since a shorter list would
            // state a false default.
            if (ToJson(item) is not { } written)
            {
                return null;
            }

            array.Add(written);
        }

        return array;
    }
}

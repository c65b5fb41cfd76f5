/*
 * Builds one compact JSON object per event and returns it as text without a trailing newline. Line
 * writes the fixed fields in order and hands each parameter to WriteParameter, which picks the
 * JSON type from the value's runtime type. Line breaks inside strings are escaped, so the result
 * stays on one line.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Borehole.Engine;

/// <summary>One analytics event as a line of JSON: time, session, name, optional amount, parameters.</summary>
public static class OutboxEvent
{
    public static string Line(DateTimeOffset time, string session, string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        using var buffer = new MemoryStream();
        // The writer's block must close before the buffer is read, because disposing it flushes
        // the last bytes.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Times are turned to UTC first: 14:30 at +02:00 is written as 12:30:00.0000000Z.
            json.WriteString("time", time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteString("event", name);
            // Null leaves the field out, while 0 is still written.
            if (valueToSum is { } value)
            {
                json.WriteNumber("valueToSum", value);
            }

            if (parameters is not null)
            {
                json.WriteStartObject("parameters");
                foreach (var (key, parameter) in parameters)
                {
                    WriteParameter(json, name, key, parameter);
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        // GetBuffer can be longer than what was written, so Length bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteParameter(Utf8JsonWriter json, string eventName, string key, object value)
    {
        switch (value)
        {
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case float f:
                json.WriteNumber(key, f);
                break;
            case double d:
                json.WriteNumber(key, d);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case string s:
                json.WriteString(key, s);
                break;
            // Null matches no type pattern and lands here, as do unlisted types such as decimal.
            default:
                throw new ArgumentException(
                    $"event \"{eventName}\": parameter \"{key}\" holds a {value?.GetType().Name ?? "null"}; only numbers, text and true/false can be sent",
                    nameof(value));
        }
    }
}

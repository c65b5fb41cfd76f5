using System.Globalization;
using Borehole.Engine;

// Sets every key to the next number and flushes, forever, so a test can kill it in the middle of a write.
// Usage: Borehole.PrefsFlushLoop FOLDER KEY_COUNT. Prints the first value it flushed once that is on disk.
var folder = args[0];
var keyCount = int.Parse(args[1], CultureInfo.InvariantCulture);
var store = new PrefsStore(folder, new GameLog());
var first = store.GetInt("k0") + 1;

for (var value = first; ; value++)
{
    for (var k = 0; k < keyCount; k++)
    {
        store.SetInt($"k{k}", value);
    }

    store.Flush();
    if (value == first)
    {
        Console.WriteLine(value);
        Console.Out.Flush();
    }
}

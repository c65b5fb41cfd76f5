/*
 * Starts the game on the virtual display, finds its window by process and title, and reads the
 * icon back from the window's properties. ToArgb turns the game's own icon bytes into the
 * property's pixel format for the comparison.
 */
using System.Globalization;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-icon-").FullName;

    [Fact]
    public async Task The_window_carries_the_game_icon()
    {
        using var game = new GameProcess(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", _folder, "--seed", "2");

        // The icon is set before the first frame: once the first level is up, it is there.
        await game.WaitForLineAsync("Level 0 started!");
        // The search waits for a match and prints one window id per line; the first is used.
        var window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Borehole$").Split('\n')[0];

        // The icon property is width, height, then that many ARGB pixels.
        var icon = display.Tool("xprop", "-id", window, "-f", "_NET_WM_ICON", "32c", " = $0+", "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = 64, 64, ", icon, StringComparison.Ordinal);
        var pixels = icon.Split('=')[1].Split(',').Skip(2).Select(p => uint.Parse(p.Trim(), CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(64 * 64, pixels.Length);
        // Compares the pixel at row 32, column 32, which is index 2080.
        Assert.Equal(ToArgb(GameIcon.Pixels(64), (64 * 32) + 32), pixels[(64 * 32) + 32]);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Takes four bytes per pixel in the order red, green, blue, alpha and moves alpha to the top:
    /// 1, 2, 3, 255 becomes 0xFF010203.
    /// </summary>
    private static uint ToArgb(byte[] rgba, int pixel) =>
        ((uint)rgba[(pixel * 4) + 3] << 24) | ((uint)rgba[pixel * 4] << 16) | ((uint)rgba[(pixel * 4) + 1] << 8) | rgba[(pixel * 4) + 2];
}

using Borehole.Desktop;

namespace Borehole.Icons;

/// <summary>Writes the game's icon in the forms the packages carry: a PNG, a Windows .ico and a macOS .icns.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Borehole.Icons FOLDER   (writes borehole.png, borehole.ico and borehole.icns there)");
            return 64;
        }

        Directory.CreateDirectory(args[0]);
        File.WriteAllBytes(Path.Join(args[0], "borehole.png"), Png.Encode(GameIcon.Pixels(256), 256));
        File.WriteAllBytes(Path.Join(args[0], "borehole.ico"), IconFiles.Ico(GameIcon.Pixels));
        File.WriteAllBytes(Path.Join(args[0], "borehole.icns"), IconFiles.Icns(GameIcon.Pixels));
        return 0;
    }
}

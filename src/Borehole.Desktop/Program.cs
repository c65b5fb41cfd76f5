namespace Borehole.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Borehole: the window and command line are on their way.");
        return args.Length == 0 ? 0 : 2;
    }
}

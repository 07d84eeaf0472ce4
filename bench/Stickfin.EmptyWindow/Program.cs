using System.Globalization;

namespace Stickfin.EmptyWindow;

public static class Program
{
    /// <summary>Usage: Stickfin.EmptyWindow [frames] — runs that many presented frames (default 240), then prints its figures.</summary>
    public static int Main(string[] args)
    {
        int frames = 240;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0))
        {
            Console.Error.WriteLine("Usage: Stickfin.EmptyWindow [frames]");
            return 2;
        }
        using var game = new EmptyGame(frames);
        game.Run();
        game.Stats.Report();
        return 0;
    }
}

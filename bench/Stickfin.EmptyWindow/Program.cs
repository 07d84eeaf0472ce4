using System.Globalization;

namespace Stickfin.EmptyWindow;

public static class Program
{
    public const string Usage = "Usage: Stickfin.EmptyWindow [frames] [--textures small|game] [--libraries]";

    /// <summary>
    /// Runs that many presented frames (default 240), then prints its figures. By default it only clears
    /// the screen: the start benchmark's reference. The options measure what a game cannot do without:
    /// <c>--textures small</c> draws one small texture with MonoGame's own effect each frame (the driver's
    /// shader compiler and its code), <c>--textures game</c> draws textures of the sizes the game's title
    /// holds, and <c>--libraries</c> uses once what the game's file formats load (the AES and HMAC cipher,
    /// a DataContract XML round trip, JSON, LINQ).
    /// </summary>
    public static int Main(string[] args)
    {
        int frames = 240;
        var textures = FloorTextures.None;
        bool libraries = false;
        for (int i = 0; i < args.Length; i++)
        {
            bool ok = args[i] switch
            {
                "--textures" when i + 1 < args.Length => Enum.TryParse(args[++i], ignoreCase: true, out textures) && textures != FloorTextures.None,
                "--libraries" => libraries = true,
                _ => i == 0 && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
            };
            if (!ok)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (libraries) FormatLibraries.Use();
        using var game = new EmptyGame(frames, textures);
        game.Run();
        game.Stats.Report();
        return 0;
    }
}

using Stickfin.Storage;

namespace Stickfin.Tables;

/// <summary>
/// The table build step: checks the JSON sources against the rules the game relies on and writes them
/// encrypted as the game's resources.
///   Stickfin.Tables check &lt;sources&gt;
///   Stickfin.Tables build &lt;sources&gt; &lt;output&gt; --config &lt;stickfin.json&gt;
/// Exit code 0: done; 1: the tables break rules (each printed as a build error); 2: bad arguments or I/O.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length == 2 && args[0] == "check")
                return Report(TableValidator.Validate(args[1]));
            if (args.Length == 5 && args[0] == "build" && args[3] == "--config")
            {
                var cipher = new AesTextCipher(GameConfig.Load(args[4]).CipherKey);
                var errors = TableBuilder.Build(args[1], args[2], cipher, TableBuilder.ExportTime());
                if (errors.Count == 0) Console.WriteLine($"Tables: {args[1]} -> {args[2]}");
                return Report(errors);
            }
            Console.Error.WriteLine("usage: Stickfin.Tables check <sources> | build <sources> <output> --config <stickfin.json>");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Console.WriteLine($"Stickfin.Tables: error TBL000: {e.Message}");
            return 2;
        }
    }

    private static int Report(List<TableError> errors)
    {
        foreach (var e in errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line)) Console.WriteLine(e);
        return errors.Count == 0 ? 0 : 1;
    }
}

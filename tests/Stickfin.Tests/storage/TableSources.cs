namespace Stickfin.Tests.Storage;

/// <summary>The JSON sources of the content tables in the repository, found from the test's output folder.</summary>
internal static class TableSources
{
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Stickfin", "content", "tables");
            if (System.IO.Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Stickfin/content/tables was not found above " + AppContext.BaseDirectory);
    }
}

using System.Reflection;

namespace Stickfin.Tables;

/// <summary>
/// The gimmick group templates the game registers, by name. The game keeps each group library's names in
/// an engine-free "*GroupNames.cs" file (a static class with a string array "All") that this tool compiles
/// in too, so a table row naming a template that does not exist fails the build.
/// </summary>
public static class GroupTemplates
{
    public const string NamesNamespace = "Stickfin.Content.Gimmicks";

    public static IReadOnlySet<string> Known { get; } = Collect();

    private static HashSet<string> Collect()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GroupTemplates).Assembly.GetTypes())
        {
            if (type.Namespace != NamesNamespace || !type.Name.EndsWith("GroupNames", StringComparison.Ordinal)) continue;
            if (type.GetField("All", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is string[] all) names.UnionWith(all);
        }
        return names;
    }
}

using Stickfin.Engine;

namespace Stickfin.Content.Gimmicks;

/// <summary>Registers every gimmick group template ("GimmickGroups/" + name) a stage can be built from.</summary>
public static class GimmickGroups
{
    public const string PathPrefix = Stage.GimmickGroupData.PrefabPath;

    public static void Register(ResourceRegistry r)
    {
        PlatformGroups.Register(r);
        HazardGroups.Register(r);
        MechanicGroups.Register(r);
    }

    /// <summary>The names of the registered group templates, without the path prefix.</summary>
    public static IEnumerable<string> RegisteredNames(ResourceRegistry r) =>
        r.Paths.Where(p => p.StartsWith(PathPrefix, StringComparison.Ordinal)).Select(p => p[PathPrefix.Length..]);
}

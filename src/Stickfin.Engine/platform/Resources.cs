namespace Stickfin.Engine;

/// <summary>Resources of the host running on this thread.</summary>
public static class Resources
{
    public static Template? Load(string path) => GameHost.Require().Resources.Load(path);
    public static T? Load<T>(string path) where T : class => GameHost.Require().Resources.Load<T>(path);
}

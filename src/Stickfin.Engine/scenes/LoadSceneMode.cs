namespace Stickfin.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the persistent objects.</summary>
    Single = 0,
    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive = 1,
}

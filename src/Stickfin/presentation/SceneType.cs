namespace Stickfin.Presentation;

/// <summary>How an additive scene is treated by <see cref="TransitionManager.ResetScene"/>.</summary>
public enum SceneType
{
    Default = 0,
    /// <summary>Only an explicit unload removes it.</summary>
    ManualUnloadOnly = 1,
}

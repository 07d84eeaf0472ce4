using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>The revive bird's end: its fly-off animation calls <see cref="Hide"/> once it is out of sight.</summary>
public sealed class ContinueBird : Component
{
    public const string FlyTrigger = "Fly";
    public const string HideEvent = nameof(Hide);

    public void Hide() => GameObject.SetActive(false);
}

using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>Tints every sprite below its object at once or with a fade; a new change cancels a running fade.</summary>
public sealed class SpriteColorChanger : Component
{
    private RoutineHandle routine;
    private readonly List<SpriteRenderer> renderers = new();
    private readonly List<Color> from = new();

    public void ChangeColor(Color color)
    {
        this.SafeStopRoutine(routine);
        Collect();
        foreach (var r in renderers) r.Color = color;
    }

    public void ChangeColorFade(Color color, float duration) => ChangeColorFade(color, duration, ActionExtensions.EmptyAction);

    /// <summary>Fades every sprite from the colour it has now to <paramref name="color"/>, then calls <paramref name="callback"/>.</summary>
    public void ChangeColorFade(Color color, float duration, Action callback)
    {
        this.SafeStopRoutine(routine);
        Collect();
        from.Clear();
        foreach (var r in renderers) from.Add(r.Color);
        var targets = renderers.ToArray();
        var starts = from.ToArray();
        routine = this.CallLerp(duration, t =>
        {
            for (int i = 0; i < targets.Length; i++)
                if (!targets[i].IsDestroyed) targets[i].Color = Color.Lerp(starts[i], color, t);
        }, callback ?? ActionExtensions.EmptyAction);
    }

    // The sprites of the children only: the changer's own object is usually the group's root, not a picture.
    private void Collect()
    {
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        renderers.RemoveAll(r => r.GameObject == GameObject);
    }
}

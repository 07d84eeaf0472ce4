namespace Stickfin.Engine;

/// <summary>
/// Settings for everything below an object: an alpha multiplied into every graphic's colour, whether
/// controls react (<see cref="Interactable"/>), and whether graphics can be hit by the pointer at all
/// (<see cref="BlocksRaycasts"/>). Nested groups multiply, unless one ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}

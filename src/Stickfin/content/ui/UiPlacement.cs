namespace Stickfin.Content.Ui;

/// <summary>Where a piece sits on the canvas: an anchor point of the parent, an offset from it and a size, in reference pixels.</summary>
public readonly record struct UiPlacement(Vector2 Anchor, Vector2 Position, Vector2 Size);

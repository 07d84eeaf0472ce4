namespace Stickfin.Engine;

/// <summary>Conversions between screen points (game-view pixels, origin lower left) and rects, through a canvas's camera or none.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point on the canvas plane: through the camera, or as it is over the game view.</summary>
    public static Vector3 ScreenPointToWorld(Vector2 screenPoint, Camera? camera) =>
        camera is null ? new Vector3(screenPoint, 0) : camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = ScreenPointToWorld(screenPoint, camera);
        var local = Vector3.Transform(world, rect.Transform.WorldToLocalMatrix);
        localPoint = new Vector2(local.X, local.Y);
        return !float.IsNaN(local.X) && !float.IsNaN(local.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        rect.ContainsWorldPoint(ScreenPointToWorld(screenPoint, camera));

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

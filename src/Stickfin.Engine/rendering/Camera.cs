namespace Stickfin.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at the x/y plane. <see cref="OrthographicSize"/> is
/// half the visible height in world units; the width follows the viewport's aspect.
/// </summary>
public sealed class Camera : Component, IRenderHook
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(49, 77, 121);
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;
    /// <summary>Normalised viewport in the game view, (0, 0) the lower left.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    /// <summary>The camera <see cref="Main"/> prefers.</summary>
    public bool IsMain { get; set; }

    public static Camera? Main => GameHost.Require().Render.MainCamera;

    private ScreenInfo ScreenInfo => Host.Screen;

    /// <summary>Set while the camera draws into an off-screen target of this size instead of the game view.</summary>
    internal Point? TargetSize { get; set; }

    /// <summary>The viewport in game-view pixels (or target pixels while drawing off screen), (0, 0) the lower left.</summary>
    public Rect PixelRect
    {
        get
        {
            if (TargetSize is { } t) return new Rect(0, 0, t.X, t.Y);
            var s = ScreenInfo;
            var v = ViewportRect;
            return new Rect(v.X * s.Width, v.Y * s.Height, v.Width * s.Width, v.Height * s.Height);
        }
    }

    public float Aspect { get { var r = PixelRect; return r.Height <= 0 ? 1 : r.Width / r.Height; } }
    public float HalfWidth => OrthographicSize * Aspect;
    /// <summary>How many game-view pixels one world unit covers.</summary>
    public float PixelsPerUnit { get { var r = PixelRect; return OrthographicSize <= 0 ? 1 : r.Height / (2 * OrthographicSize); } }

    public Matrix View
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix.CreateTranslation(-p.X, -p.Y, 0) * Matrix.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    public Matrix Projection
    {
        get
        {
            float h = OrthographicSize, w = HalfWidth;
            return Matrix.CreateOrthographicOffCenter(-w, w, -h, h, -100000f, 100000f);
        }
    }

    public Matrix ViewProjection => View * Projection;

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = new Vector3((viewport.X * 2 - 1) * HalfWidth, (viewport.Y * 2 - 1) * OrthographicSize, 0);
        var t = Transform;
        var world = Vector3.Transform(local, t.Rotation) + new Vector3(t.Position.X, t.Position.Y, 0);
        world.Z = t.Position.Z + viewport.Z;
        return world;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(new Vector3(world.X - t.Position.X, world.Y - t.Position.Y, 0), Quaternion.Inverse(t.Rotation));
        return new Vector3((local.X / HalfWidth + 1) * 0.5f, (local.Y / OrthographicSize + 1) * 0.5f, world.Z - t.Position.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }
}

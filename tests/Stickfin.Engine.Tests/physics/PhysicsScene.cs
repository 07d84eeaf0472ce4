/*
 * Gives a test class its own GameHost and the means to fill and step it. The constructor sets the
 * physics step before a test body runs, and Dispose ends the host afterwards. xUnit creates a new
 * instance for each test case, so no bodies carry over from one to the next.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

/// <summary>A headless host stepping physics at 60 Hz, with builders for the usual test bodies.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected const float Step = 1f / 60f;
    protected readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    protected PhysicsScene()
    {
        // The same length as the frames that Frames steps, so one frame stands for one physics
        // step and 60 frames for a second.
        host.Clock.FixedDeltaTime = Step;
    }

    public void Dispose() => host.Dispose();

    protected PhysicsWorld2D World => PhysicsWorld2D.Of(host);

    protected void Frames(int n) => host.StepFrames(n, Step);

    protected GameObject Make(string name, Vector2 position, Transform? parent = null)
    {
        var go = new GameObject(host, name, parent);
        // Set after parenting, so the position is in world space even for a child.
        go.Transform.Position = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A static floor (collider only) whose top is at y = top.</summary>
    protected BoxCollider2D Floor(float top = 0f, float width = 40f, string name = "floor")
    {
        // The box is one unit high and centred on its object, so the centre lies half a unit below
        // the wanted top.
        var go = Make(name, new Vector2(0f, top - 0.5f));
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1f);
        return box;
    }

    /// <summary>
    /// Returns the body; the circle and the object are reached through it.
    /// </summary>
    protected Rigidbody2D Ball(Vector2 position, float radius = 0.25f, string name = "ball", RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = Make(name, position);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    protected Rigidbody2D Box(Vector2 position, Vector2 size, string name = "box", RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = Make(name, position);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    protected static Vector2 Pos(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);
}

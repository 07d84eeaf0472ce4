namespace Stickfin.Engine;

/// <summary>
/// Physics settings and queries for the host running on this thread. The layer collision matrix is
/// shared by all hosts (like the layer names); queries see transforms moved by code at once.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static readonly int[] collidesWith = CreateMatrix();
    private static readonly object gate = new();
    private static int matrixVersion;

    private static int[] CreateMatrix()
    {
        var m = new int[32];
        Array.Fill(m, -1);
        return m;
    }

    private static PhysicsWorld2D World => PhysicsWorld2D.Of(GameHost.Require());

    /// <summary>The current host's gravity, (0, −9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stops (or restores) contacts between colliders of two layers, in both directions.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        lock (gate)
        {
            if (ignore)
            {
                collidesWith[layer1] &= ~(1 << layer2);
                collidesWith[layer2] &= ~(1 << layer1);
            }
            else
            {
                collidesWith[layer1] |= 1 << layer2;
                collidesWith[layer2] |= 1 << layer1;
            }
            matrixVersion++;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        lock (gate) return (collidesWith[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers a layer's colliders touch, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return CollisionMask(layer);
    }

    internal static int CollisionMask(int layer)
    {
        lock (gate) return collidesWith[layer];
    }

    internal static int MatrixVersion => Volatile.Read(ref matrixVersion);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    /// <summary>Colliders overlapping a circle that pass the filter, written into results; returns how many.</summary>
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D filter, Collider2D[] results) =>
        World.OverlapCircle(point, radius, filter, results);

    /// <summary>All colliders (triggers included) of the layers in the mask overlapping a circle. Allocates.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleAll(point, radius, layerMask);

    /// <summary>The nearest collider (triggers included) on a ray, or a miss that converts to false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider a moving circle meets, nearest first; colliders it starts in come first at distance 0. Allocates.</summary>
    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CircleCastAll(origin, radius, direction, distance, layerMask);

    /// <summary>Brings transforms moved by code into the physics now instead of at the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}

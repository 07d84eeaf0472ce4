using Stickfin.Engine;

namespace Stickfin.Lib;

public static class RaycastExtensions
{
    /// <summary>
    /// Colliders in a cone: a circle of radius <paramref name="maxRadius"/> is swept from
    /// <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="maxDistance"/>
    /// in the layers of <paramref name="layerMask"/>, and the hits whose point lies less than
    /// <paramref name="coneAngle"/> degrees from the direction, seen from the origin, are kept. The
    /// world is flat, so the swept sphere of a 3-D cone cast is a swept circle and the sweep starts at
    /// the origin itself. A hit at the origin counts as straight ahead. Nearest first.
    /// </summary>
    public static RaycastHit2D[] ConeCastAll(Vector2 origin, Vector2 direction, float coneAngle, float maxRadius, float maxDistance, int layerMask)
    {
        var hits = Physics2D.CircleCastAll(origin, maxRadius, direction, maxDistance, layerMask);
        if (hits.Length == 0) return hits;
        var kept = new List<RaycastHit2D>(hits.Length);
        foreach (var hit in hits)
            if (AngleDegrees(direction, hit.Point - origin) < coneAngle) kept.Add(hit);
        return kept.Count == hits.Length ? hits : kept.ToArray();
    }

    private static float AngleDegrees(Vector2 a, Vector2 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        return MathHelper.ToDegrees(MathF.Acos(cos));
    }
}

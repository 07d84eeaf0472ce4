using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stickfin.Engine;

/// <summary>
/// The physics library has its own vector type with the same layout as ours; everything in this layer
/// speaks MonoGame's and converts at the calls into the library.
/// </summary>
internal static class AetherVectors
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ToXna(this AVector2 v) => new(v.X, v.Y);
}

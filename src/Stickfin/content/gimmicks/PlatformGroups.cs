using Stickfin.Engine;
using Stickfin.Stage;
using static Stickfin.Content.Gimmicks.PlatformGroupNames;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The plain platform groups: still blocks in the round's grass, crate and biscuit looks. Neighbouring
/// platforms sit three to six units apart, and a group's outer platforms two units in from its slot's
/// edges, so a fling of ordinary strength always reaches the next group. Coins sit along the arcs between
/// a group's platforms; keys may hang over its middle platforms.
/// </summary>
public static class PlatformGroups
{
    private readonly record struct Block(float X, float Y, float W, float H, PlatformStyle Style);

    private const PlatformStyle G = PlatformStyle.Grass, C = PlatformStyle.Crate, K = PlatformStyle.Candy;

    public static void Register(ResourceRegistry r)
    {
        // The start groups' perch lies under where the fish waits before a round (x 4, the first slot
        // starting at 2); drawn later in a stage they are plain groups like the rest.
        Add(r, Start, 8f, [new(-2f, -1.2f, 2.8f, 0.9f, G), new(2f, -0.4f, 1.7f, 0.8f, G)], keys: []);
        Add(r, StartHop, 10f, [new(-3f, -1.2f, 2.8f, 0.9f, G), new(0.4f, 0.2f, 1.4f, 0.8f, C), new(3f, -0.9f, 1.6f, 0.8f, C)], keys: [1]);
        Add(r, Flat, 8f, [new(-2f, -0.7f, 2.4f, 0.8f, G), new(2f, -0.5f, 2.4f, 0.8f, G)], keys: [1]);
        Add(r, StepsUp, 12f, [new(-4f, -1.7f, 1.9f, 0.8f, C), new(0f, -0.7f, 1.9f, 0.8f, C), new(4f, 0.3f, 1.9f, 0.8f, C)], keys: [1, 2]);
        Add(r, StepsDown, 12f, [new(-4f, 0.4f, 1.9f, 0.8f, K), new(0f, -0.6f, 1.9f, 0.8f, K), new(4f, -1.6f, 1.9f, 0.8f, K)], keys: [0, 1]);
        Add(r, Gap, 10f, [new(-3f, -0.9f, 1.8f, 0.8f, G), new(3f, -0.7f, 1.8f, 0.8f, G)], keys: [1]);
        Add(r, Tower, 8f, [new(-2f, -1.6f, 1.8f, 0.8f, C), new(2f, -1.0f, 1.1f, 3.4f, C)], keys: [1]);
        Add(r, Pillars, 12f, [new(-4f, -1.9f, 0.9f, 2.6f, K), new(0f, -1.3f, 0.9f, 2.6f, K), new(4f, -1.7f, 0.9f, 2.6f, K)], keys: [1]);
        Add(r, Islands, 12f, [new(-4f, 0.7f, 2.2f, 0.9f, G), new(0f, -1.8f, 2.2f, 0.9f, G), new(4f, 0.1f, 2.2f, 0.9f, G)], keys: [0, 2]);
        Add(r, Pads, 10f, [new(-3f, -0.4f, 1.0f, 0.55f, K), new(0f, 0.5f, 1.0f, 0.55f, K), new(3f, -0.3f, 1.0f, 0.55f, K)], keys: [1]);
        Add(r, Drop, 10f, [new(-2.6f, 0.8f, 1.8f, 0.8f, C), new(2.6f, -1.9f, 2.6f, 0.9f, G)], keys: [0]);
        Add(r, Climb, 10f, [new(-3f, -2.0f, 2.4f, 0.9f, G), new(3f, 0.8f, 1.8f, 0.8f, C)], keys: [1]);
        Add(r, Runway, 16f, [new(-6f, -1.0f, 2.0f, 0.8f, G), new(-2f, -0.3f, 1.5f, 0.8f, C), new(2f, -1.2f, 2.0f, 0.8f, G), new(6f, -0.4f, 1.6f, 0.8f, C)], keys: [1, 2]);
        Add(r, Zigzag, 14f, [new(-5f, -1.5f, 1.6f, 0.8f, K), new(-1.7f, 0.3f, 1.4f, 0.8f, K), new(1.7f, -1.3f, 1.4f, 0.8f, K), new(5f, 0.4f, 1.6f, 0.8f, K)], keys: [1, 3]);
        Add(r, Twins, 10f, [new(-3f, 0.2f, 1.2f, 0.7f, C), new(-1.6f, -1.6f, 1.2f, 0.7f, C), new(3f, -0.5f, 1.6f, 0.8f, G)], keys: [0, 2]);
    }

    private static void Add(ResourceRegistry r, string name, float size, Block[] blocks, int[] keys) =>
        r.Register(GimmickGroupData.PrefabPath + name, root =>
        {
            var b = new GroupBuilder(root, size);
            foreach (var p in blocks) b.Platform(p.X, p.Y, p.W, p.H, p.Style);
            for (int i = 1; i < blocks.Length; i++)
            {
                var from = GroupBuilder.Top(blocks[i - 1].X, blocks[i - 1].Y, blocks[i - 1].H);
                var to = GroupBuilder.Top(blocks[i].X, blocks[i].Y, blocks[i].H);
                int count = MathF.Abs(to.X - from.X) > 4.5f ? 3 : 2;
                b.Arc(from, to, count);
            }
            foreach (int k in keys)
            {
                var top = GroupBuilder.Top(blocks[k].X, blocks[k].Y, blocks[k].H);
                b.KeyPivot(top.X, top.Y + 0.9f);
            }
        });
}

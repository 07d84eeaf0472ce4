using Stickfin.Content.Effects;
using Stickfin.Content.Gimmicks;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

/// <summary>The hazard group templates as the stage lays them out: slot widths, coins, keys and what the fish can hold.</summary>
public sealed class HazardGroupsTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public HazardGroupsTests()
    {
        host.MakeCurrent();
        GameSounds.Register(host.Resources);
        RoundEffects.Register(host.Resources);
        HazardGroups.Register(host.Resources);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Names => new(HazardGroups.All.Select(g => g.prefabName));

    private GameObject Make(string name)
    {
        GameObject group = null!;
        host.Build(() => group = GameObject.Instantiate(host.Resources.Load(GimmickGroupData.PrefabPath + name)!));
        host.Step();
        return group;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_group_fits_its_slot_and_can_be_crossed(string name)
    {
        var group = Make(name);
        float half = HazardGroups.All.Single(g => g.prefabName == name).size * 0.5f;
        Assert.Equal(half * 2, group.GetComponent<GimmickGroup>()!.size);

        // Everything the fish can cling to is a body of its own, kinematic, inside the slot.
        var bodies = group.GetComponentsInChildren<Rigidbody2D>();
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.Equal(RigidbodyType2D.Kinematic, b.BodyType));
        var sticky = bodies.Where(b => b.GameObject.GetComponent<AnimationFailGimmick>() is null).ToList();
        float left = sticky.Min(b => Edge(b, -1)), right = sticky.Max(b => Edge(b, +1));
        Assert.InRange(left, -half + 0.3f, -half + 2.5f);
        Assert.InRange(right, half - 2.5f, half - 0.3f);

        // Coins sit in a coin cluster and keys hang inside the slot, above the sea.
        var cluster = Assert.Single(group.GetComponentsInChildren<CoinGroup>());
        Assert.True(cluster.Transform.ChildCount >= 2);
        foreach (var pivot in group.GetComponent<GimmickGroup>()!.keyPivotArray)
        {
            Assert.InRange(pivot.LocalPosition.X, -half, half);
            Assert.True(pivot.LocalPosition.Y > 0);
        }
        Assert.NotEmpty(group.GetComponent<GimmickGroup>()!.keyPivotArray);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_hazard_is_marked_for_a_revive_to_clear_and_fails_with_an_animation_the_fish_has(string name)
    {
        var group = Make(name);
        foreach (var fail in group.GetComponentsInChildren<AnimationFailGimmick>())
        {
            Assert.Contains(fail.AnimationTriggerName, new[] { HazardParts.BurnTrigger, HazardParts.SplashTrigger });
            Assert.NotNull(fail.GetComponent<Rigidbody2D>());
            Assert.NotNull(fail.GetComponentInParent<Gimmick>());
        }
        // A hot plate must never be under a body, or its collider would join that body and catch the fish.
        foreach (var plate in group.GetComponentsInChildren<HotPlate>())
            Assert.Null(plate.GetComponentInParent<Rigidbody2D>());
    }

    private static float Edge(Rigidbody2D body, int side)
    {
        float edge = side < 0 ? float.MaxValue : float.MinValue;
        foreach (var box in body.GameObject.GetComponents<BoxCollider2D>())
        {
            // The group stands at the origin, so world x is x within the slot.
            float x = body.Transform.Position.X + box.Offset.X + side * box.Size.X * 0.5f;
            edge = side < 0 ? MathF.Min(edge, x) : MathF.Max(edge, x);
        }
        return edge;
    }
}

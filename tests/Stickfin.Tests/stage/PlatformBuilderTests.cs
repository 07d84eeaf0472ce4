/*
 * Builds platforms with PlatformBuilder and checks their collider, art, placement and decoration.
 * The Build helper runs the builder inside host.Build, as the objects need a host, and the tests
 * then read the result or drop a ball on it. Decoration has to be repeatable without drawing from
 * the global random sequence, which other code may be relying on.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

public sealed class PlatformBuilderTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public PlatformBuilderTests() => host.Clock.FixedDeltaTime = Step;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An exception thrown by the builder passes out through host.Build, which is what the test for
    /// refused sizes waits for.
    /// </summary>
    private GameObject Build(Vector2 at, float width, float height, PlatformStyle style, Transform? parent = null)
    {
        GameObject go = null!;
        host.Build(() => go = PlatformBuilder.Build(parent, at, width, height, style));
        return go;
    }

    [Theory]
    [InlineData(PlatformStyle.Grass, 3f, 1f)]
    [InlineData(PlatformStyle.Crate, 4.5f, 1.2f)]
    [InlineData(PlatformStyle.Candy, 2f, 0.8f)]
    [InlineData(PlatformStyle.Grass, 0.6f, 0.6f)]
    public void A_platform_is_a_kinematic_box_of_its_size_that_a_body_lands_on(PlatformStyle style, float width, float height)
    {
        var platform = Build(new Vector2(1, -1), width, height, style);
        var body = platform.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        var box = platform.GetComponent<BoxCollider2D>()!;
        Assert.False(box.IsTrigger);
        Assert.Equal(new Vector2(width, height), box.Size);
        var art = platform.GetComponent<SpriteRenderer>()!;
        // Compares by reference, so BlockSprite has to hand out the same sprite object for a style
        // on repeated calls and not draw a new one.
        Assert.Same(PlatformBuilder.BlockSprite(style), art.Sprite);
        Assert.Equal(new Vector2(width, height), art.DrawnSize);

        // Every trim stays over the platform, not beyond its ends.
        foreach (var trim in platform.GetComponentsInChildren<SpriteRenderer>())
            Assert.InRange(trim.Transform.Position.X, 1 - width / 2, 1 + width / 2);

        Rigidbody2D ball = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "ball");
            go.Transform.Position = new Vector3(1, 2, 0);
            ball = go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        });
        // Two seconds let the ball fall from y = 2 and settle. It should rest at platform centre
        // plus half the height plus its radius: for height 1 that is -1 + 0.5 + 0.2 = -0.3.
        host.StepFrames(120, Step);
        Assert.Equal(-1 + height / 2 + 0.2f, ball.Position.Y, 1);
        // The ball's landing must not push the platform, which is why it is kinematic.
        Assert.Equal(new Vector2(1, -1), body.Position);
    }

    /// <summary>
    /// NaN fails every ordering comparison, so a test for "zero or less" would let it through, and
    /// infinity is positive. Both need a check of their own besides the one for zero and negative
    /// sizes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_platform_without_a_positive_size_is_refused(float width, float height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Build(Vector2.Zero, width, height, PlatformStyle.Grass));

    [Fact]
    public void The_position_is_local_to_the_parent()
    {
        GameObject parent = null!;
        host.Build(() =>
        {
            parent = new GameObject(host, "group");
            parent.Transform.Position = new Vector3(10, 2, 0);
        });
        // The parent stands at (10, 2) and the platform is asked for at (1, -1), so its world
        // position is (11, 1). Treating the argument as a world position would give (1, -1).
        var platform = Build(new Vector2(1, -1), 2, 1, PlatformStyle.Crate, parent.Transform);
        Assert.Same(parent.Transform, platform.Transform.Parent);
        Assert.Equal(new Vector3(11, 1, 0), platform.Transform.Position);
    }

    [Theory]
    [InlineData(PlatformStyle.Grass)]
    [InlineData(PlatformStyle.Crate)]
    [InlineData(PlatformStyle.Candy)]
    public void Trims_are_the_same_every_build_and_leave_the_global_random_sequence_alone(PlatformStyle style)
    {
        // Turns names, positions and vertical scales into one string, in child order and to three
        // decimals, so two builds compare equal when their trims match in number, order and place.
        static string Layout(GameObject go) => string.Join(";",
            go.GetComponentsInChildren<SpriteRenderer>().Select(r => $"{r.Name}@{r.Transform.LocalPosition.X:F3},{r.Transform.LocalPosition.Y:F3},{r.Transform.LocalScale.Y:F3}"));

        // Notes the first number after seeding with 42, then seeds again and builds. If the
        // builder drew from GameRandom, the next number would be a later one in the sequence and
        // differ.
        GameRandom.InitState(42);
        int expected = GameRandom.Range(0, int.MaxValue);
        GameRandom.InitState(42);
        var first = Build(new Vector2(3, 0), 5, 1, style);
        Assert.Equal(expected, GameRandom.Range(0, int.MaxValue));

        var second = Build(new Vector2(3, 0), 5, 1, style);
        Assert.Equal(Layout(first), Layout(second));
        // Guards the comparison above, which two platforms with no trims would pass as well.
        Assert.True(first.Transform.ChildCount > 0);
    }
}

/*
 * Drops a ball from y = 3 and checks that 120 frames later it rests on the floor.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class SmokeTests : PhysicsScene
{
    [Fact]
    public void A_ball_falls_onto_the_floor_and_rests_there()
    {
        Floor();
        var ball = Ball(new Vector2(0, 3));
        Frames(120);
        Assert.InRange(Pos(ball).Y, 0.2f, 0.3f);
    }
}

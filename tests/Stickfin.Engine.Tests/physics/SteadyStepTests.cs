/*
 * Checks that a physics step allocates nothing once its scene has settled. A hinged chain of four
 * capsules, its first bone pushed by Shaker, moves among loose balls and boxes. The test runs 240
 * frames, measures single frames through SteadyAllocation, and then reads the counters of Shaker
 * and StayCounter, because a scene with no contacts or queries would pass without proving
 * anything.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class SteadyStepTests : PhysicsScene
{
    private sealed class Shaker : Component
    {
        /// <summary>
        /// Made once and reused, so the overlap query has a buffer without an allocation in each
        /// step.
        /// </summary>
        public readonly Collider2D[] Found = new Collider2D[8];
        public int Overlaps, RayHits;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            float t = (float)Host.Clock.FixedTime;
            // The sideways push swings between -30 and 30, and the lift of 40 acts only while the
            // cosine exceeds 0.6, so the chain keeps being disturbed instead of coming to rest.
            rb.AddForce(new Vector2(MathF.Sin(t * 3f) * 30f, MathF.Cos(t * 2f) > 0.6f ? 40f : 0f));
            Overlaps += Physics2D.OverlapCircle(rb.Position, 1f, new ContactFilter2D(), Found);
            if (Physics2D.Raycast(rb.Position, -Vector2.UnitY, 10f, 1 << 0).Collider is not null) RayHits++;
        }
    }

    private sealed class StayCounter : Component
    {
        public int Stays;
        public Vector2 LastNormal;
        protected override void OnCollisionStay2D(Collision2D collision)
        {
            Stays++;
            // The contact is read to put GetContact inside the measured frames; the count is
            // checked first because index 0 needs at least one contact.
            if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
        }
    }

    [Fact]
    public void A_steady_step_of_a_jointed_chain_in_contact_allocates_nothing()
    {
        Floor();
        for (int i = 0; i < 6; i++)
        {
            if (i % 2 == 0) Ball(new Vector2(-4f + i * 1.2f, 0.5f + i * 0.3f), 0.3f, "ball" + i);
            else Box(new Vector2(-4f + i * 1.2f, 0.5f + i * 0.3f), new Vector2(0.5f, 0.5f), "box" + i);
        }
        Shaker? shaker = null;
        var counters = new List<StayCounter>();
        Rigidbody2D? previous = null;
        for (int i = 0; i < 4; i++)
        {
            var bone = Make("bone" + i, new Vector2(-1.5f + i * 0.8f, 0.6f));
            var rb = bone.AddComponent<Rigidbody2D>();
            // A sleeping bone would drop out of the simulation, and the measured frames would
            // cover less work.
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
            var capsule = bone.AddComponent<CapsuleCollider2D>();
            capsule.Direction = CapsuleDirection2D.Horizontal;
            capsule.Size = new Vector2(0.9f, 0.4f);
            counters.Add(bone.AddComponent<StayCounter>());
            if (previous is null)
            {
                shaker = bone.AddComponent<Shaker>();
            }
            else
            {
                var hinge = bone.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = previous;
                // Bones are 0.8 apart, so -0.4 puts the hinge midway between this bone and the
                // previous one.
                hinge.Anchor = new Vector2(-0.4f, 0f);
                hinge.UseLimits = true;
                hinge.Limits = new JointAngleLimits2D(-30f, 30f);
            }
            previous = rb;
        }

        Frames(240); // pools, lists and the solver's islands settle
        SteadyAllocation.AssertNone(_ => Frames(1));

        // The window really ran contacts, callbacks and queries.
        Assert.True(World.ContactPairCount > 4);
        // The sum covers all four bones and every frame run so far, the settling ones included.
        Assert.True(counters.Sum(c => c.Stays) > 60, "stays: " + string.Join(", ", counters.Select(c => c.Stays)));
        Assert.True(shaker!.Overlaps > 0 && shaker.RayHits > 0);
    }
}

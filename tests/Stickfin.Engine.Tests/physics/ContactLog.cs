/*
 * Records the contact callbacks of the object it is added to, in public fields that a test reads
 * after stepping. Counters and the text list grow with each call, while the fields copied from a
 * collision hold the latest enter. The two delegates run last in their callbacks, so test code
 * that destroys or changes objects there finds the record already complete.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

/// <summary>Counts the contact callbacks an object receives and lets a test act inside them.</summary>
public sealed class ContactLog : Component
{
    public int Enters, Stays, Exits, TriggerEnters, TriggerExits;
    public readonly List<string> Others = new();
    /// <summary>
    /// Holds the world's step number at each trigger enter, so enters from the same physics step
    /// give equal entries.
    /// </summary>
    public readonly List<long> TriggerEnterSteps = new();
    public Action<Collision2D>? OnEnter;
    public Action<Collider2D>? OnTrigger;

    // Copied out of the reused collision object inside the callback.
    public Collider2D? EnterCollider, EnterThisCollider;
    public Rigidbody2D? EnterRigidbody;
    public Vector2 EnterNormal, EnterPoint, EnterRelativeVelocity;
    public int EnterContactCount;

    /// <summary>
    /// A test can take this sum at one moment and compare it later to show that no further callback
    /// came.
    /// </summary>
    public int Total => Enters + Stays + Exits + TriggerEnters + TriggerExits;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Enters++;
        Others.Add("enter " + collision.GameObject.Name);
        EnterCollider = collision.Collider;
        EnterThisCollider = collision.ThisCollider;
        EnterRigidbody = collision.Rigidbody;
        EnterContactCount = collision.ContactCount;
        EnterRelativeVelocity = collision.RelativeVelocity;
        // An enter may carry no contact point. The normal and point then keep their former values,
        // which are zero before the first enter.
        if (collision.ContactCount > 0)
        {
            EnterNormal = collision.GetContact(0).Normal;
            EnterPoint = collision.GetContact(0).Point;
        }
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => Stays++;

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        Exits++;
        Others.Add("exit " + collision.Collider.Name);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        TriggerEnters++;
        TriggerEnterSteps.Add(PhysicsWorld2D.Of(Host).StepCount);
        Others.Add("trigger enter " + other.Name);
        OnTrigger?.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        TriggerExits++;
        Others.Add("trigger exit " + other.Name);
    }
}

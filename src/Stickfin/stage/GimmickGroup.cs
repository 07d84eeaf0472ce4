using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// The root of a gimmick group template: how wide a slot of the stage it takes, and where a key may hang.
/// Bodies meant to wait (a part that drops only when its switch fires) are put to sleep when the group
/// first runs, so the stage starts still whatever order the bodies were made in.
/// </summary>
public sealed class GimmickGroup : Component
{
    /// <summary>The group's width in world units; the stage lays groups edge to edge by it.</summary>
    public float size = 10f;
    public Transform[] keyPivotArray = Array.Empty<Transform>();

    protected override void Start()
    {
        foreach (var body in GameObject.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
            if (body.SleepMode == RigidbodySleepMode2D.StartAsleep) body.Sleep();
    }
}

using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Sets off its <see cref="switchGimmick"/> the first time one of the character's bones touches its object.</summary>
public class FirstTouch : Component
{
    public const string BonePrefix = "bone_korrin_";

    public SwitchGimmick? switchGimmick;
    public bool isOn;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isOn || !collision.GameObject.Name.Contains(BonePrefix, StringComparison.Ordinal)) return;
        isOn = true;
        On();
    }

    public virtual void On() => switchGimmick?.On();
}

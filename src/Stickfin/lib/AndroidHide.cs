using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Marks content meant for another platform: its object switches itself off whenever it is switched on.</summary>
public sealed class AndroidHide : Component
{
    protected override void OnEnable() => GameObject.SetActive(false);
}

using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// Plays the gacha, the treasure house and the dragon gate by themselves through simulated pointer
/// input (with the launch option --demo): it spins the gacha while coins last, opens every box it has
/// keys for, taps through the dragon gate's climb (<see cref="dragonGateTaps"/> taps: enough to win by
/// default), and takes the way back. For showing the scenes and for screenshots mid-action.
/// </summary>
public sealed class SideScenePilot : Component
{
    /// <summary>Taps given in the dragon gate's tap phase, the first of which starts it.</summary>
    public int dragonGateTaps = 34;
    /// <summary>Seconds between two actions in the gacha and the treasure house.</summary>
    public float pace = 1.1f;

    private readonly SimulatedInput input = new();
    private float idleFor;
    private int tapsGiven, framesSinceTap;

    /// <summary>A side scene is showing; the round's own pilot leaves the input to this one then.</summary>
    public static bool InSideScene(GameHost host) =>
        host.FindFirst<DragonGateManager>() is not null || host.FindFirst<TreasureHouseManager>() is not null || host.FindFirst<GachaManager>() is not null;

    protected override void Update()
    {
        if (!InSideScene(Host)) { tapsGiven = 0; return; }
        if (Host.Input.Source != input) Host.Input.Source = input;
        idleFor += Time.UnscaledDeltaTime;
        framesSinceTap++;
        if (Host.FindFirst<DragonGateManager>() is { } gate) DragonGate(gate);
        else if (Host.FindFirst<TreasureHouseManager>() is { } house) Treasure(house);
        else if (Host.FindFirst<GachaManager>() is { } gacha) Gacha(gacha);
    }

    private void DragonGate(DragonGateManager gate)
    {
        if (gate.isEndedQTE || gate.tapEffect is not { ActiveSelf: true }) return;
        if (tapsGiven >= dragonGateTaps || framesSinceTap < 4) return;
        tapsGiven++;
        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
    }

    private void Treasure(TreasureHouseManager house)
    {
        if (idleFor < pace || house.FlyingCoinCount > 0) return;
        if (GameDataManager.GameData.keyCount > 0)
        {
            foreach (var box in house.treasureBoxArray)
            {
                if (box.IsOpened || box.button is null) continue;
                Click(box.button);
                return;
            }
        }
        if (house.endButton is { GameObject.ActiveInHierarchy: true } end) Click(end);
        else if (house.backButton is { GameObject.ActiveInHierarchy: true } back) Click(back);
    }

    private void Gacha(GachaManager gacha)
    {
        if (gacha.IsDrawing || idleFor < pace * 1.5f) return;
        if (gacha.gachaButton is { GameObject.ActiveInHierarchy: true } draw && draw.IsInteractable()) Click(draw);
        else if (gacha.backButton is { GameObject.ActiveInHierarchy: true } back) Click(back);
    }

    private void Click(Button button)
    {
        if (button.GetComponent<RectTransform>() is not { } rt) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        if (rt.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpaceCamera, WorldCamera: { } camera })
            c = camera.WorldToScreenPoint(c);
        Tap(new Vector2(c.X, c.Y));
    }

    private void Tap(Vector2 at)
    {
        idleFor = 0;
        framesSinceTap = 0;
        input.PointerDown(at);
        this.CallWaitForOneFrame(() => input.PointerUp(at));
    }
}

namespace Stickfin.Content.Ui;

/// <summary>
/// Default places of the round's pieces on the 750 × 1334 portrait canvas. The top row holds home,
/// coins and settings; the stage name and its gauge sit under it; the big skip button is in easy reach
/// of the right thumb and the gacha button opposite it on the title.
/// </summary>
public static class RoundUiLayout
{
    public static readonly Vector2 ReferenceResolution = new(750, 1334);

    public static readonly UiPlacement Home = new(new Vector2(0, 1), new Vector2(92, -96), new Vector2(124, 124));
    public static readonly UiPlacement Settings = new(new Vector2(1, 1), new Vector2(-92, -96), new Vector2(124, 124));
    public static readonly UiPlacement Skip = new(new Vector2(1, 0), new Vector2(-108, 150), new Vector2(150, 150));
    public static readonly UiPlacement Gacha = new(new Vector2(0, 0), new Vector2(108, 150), new Vector2(150, 150));
    public static readonly UiPlacement Collection = new(new Vector2(0, 0), new Vector2(108, 330), new Vector2(150, 150));
    public static readonly UiPlacement Coins = new(new Vector2(0.5f, 1), new Vector2(92, -96), new Vector2(250, 84));
    public static readonly UiPlacement StageLabel = new(new Vector2(0.5f, 1), new Vector2(0, -204), new Vector2(420, 64));
    public static readonly UiPlacement Progress = new(new Vector2(0.5f, 1), new Vector2(0, -266), new Vector2(500, 40));
    public static readonly UiPlacement KeyPanel = new(new Vector2(0, 1), new Vector2(168, -330), new Vector2(272, 96));
    public static readonly UiPlacement Title = new(new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(660, 220));
    public static readonly UiPlacement TapPrompt = new(new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(600, 80));
    public static readonly UiPlacement TapHand = new(new Vector2(0.5f, 0), new Vector2(150, 520), new Vector2(150, 196));
    public static readonly UiPlacement Tutorial = new(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(600, 420));
    public static readonly UiPlacement GoalBanner = new(new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(700, 230));

    public static UiPlacement For(RoundIcon icon) => icon switch
    {
        RoundIcon.Home => Home,
        RoundIcon.Skip => Skip,
        RoundIcon.Settings => Settings,
        RoundIcon.Gacha => Gacha,
        RoundIcon.Collection => Collection,
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, null),
    };
}

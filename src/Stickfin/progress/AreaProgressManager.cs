using Stickfin.Engine;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The home screen's strip of the ten stages of the current block: the current area's icon and the
/// next area's, a check on every cleared stage, the current stage animated, and a present on each
/// stage whose clearing earns a stage avatar. The stage builder fills it with the area it chose.
/// </summary>
public sealed class AreaProgressManager : Component
{
    public const int NodeCount = 10;

    public Template? nodePrefab;
    public Template? presentNodePrefab;
    public Image? areaImage;
    public Image? nextAreaImage;
    public GameObject? progressPanel;
    public Transform? content;

    /// <summary>The area row the strip was built for.</summary>
    public BackgroundData? CurrentArea { get; private set; }

    /// <summary>The area shown as coming next.</summary>
    public BackgroundData? NextArea { get; private set; }

    /// <summary>The first stage of the block shown.</summary>
    public int FirstStage { get; private set; }

    public IReadOnlyList<AreaProgressNode> Nodes => nodes;

    private readonly List<AreaProgressNode> nodes = new(NodeCount);

    /// <summary>Builds the strip for the record's stage and the given area row (none: no area icons).</summary>
    public void Initialize(BackgroundData? backgroundData)
    {
        var tables = SpreadsheetDataManager.Instance;
        var areas = tables?.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet) ?? [];
        Initialize(backgroundData, GameDataManager.GameData.stage, areas, AvatarDataTable.Rows());
    }

    public void Initialize(BackgroundData? backgroundData, int stage, List<BackgroundData> areas, List<AvatarData> avatars)
    {
        stage = Math.Max(1, stage);
        CurrentArea = backgroundData;
        NextArea = backgroundData is null ? null : FindNextArea(backgroundData, areas);
        ShowArea(areaImage, CurrentArea);
        ShowArea(nextAreaImage, NextArea);

        FirstStage = FirstStageOfBlock(stage);
        int first = FirstStage;
        var presents = new HashSet<int>();
        foreach (var row in avatars)
            if (row.AcquisitionCondition == AcquisitionCondition.Stage && row.value >= first && row.value <= first + NodeCount)
                presents.Add(row.value);

        ClearNodes();
        if (content is null) return;
        for (int i = 0; i < NodeCount; i++)
        {
            int s = first + i;
            var template = presents.Contains(s) && presentNodePrefab is not null ? presentNodePrefab : nodePrefab;
            if (template is null) continue;
            var node = GameObject.Instantiate<AreaProgressNode>(template, content);
            node.Initialize(s < stage, s == stage);
            nodes.Add(node);
        }
    }

    public void Show() => progressPanel?.SetActive(true);

    /// <summary>Stages 1–10 make the first block, 11–20 the second, and so on.</summary>
    public static int FirstStageOfBlock(int stage) => (Math.Max(1, stage) - 1) / NodeCount * NodeCount + 1;

    /// <summary>
    /// The repeating area after this one: the first repeating row further down the table with another
    /// picture, else the first repeating row. None when the table has no repeating rows.
    /// </summary>
    public static BackgroundData? FindNextArea(BackgroundData current, List<BackgroundData> areas)
    {
        ArgumentNullException.ThrowIfNull(current);
        foreach (var row in areas)
            if (row.loop > 0 && row.id > current.id && row.spriteName != current.spriteName) return row;
        foreach (var row in areas)
            if (row.loop > 0) return row;
        return null;
    }

    private void ClearNodes()
    {
        foreach (var node in nodes)
            if (!node.IsDestroyed) GameObject.DestroyImmediate(node.GameObject);
        nodes.Clear();
    }

    private static void ShowArea(Image? image, BackgroundData? area)
    {
        if (image is null) return;
        var sprite = area?.GetAreaSprite();
        if (area is not null && sprite is null && area.HasSprite) Log.Warning($"The area icon \"{BackgroundData.AreaSpritePath}{area.spriteName}\" is missing.");
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }
}

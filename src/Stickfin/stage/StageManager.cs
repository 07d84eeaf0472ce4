using System.Globalization;
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Stage;

/// <summary>
/// Builds the stage when the main scene loads: the groups for the stage number from the tables, laid
/// edge to edge, coins, at most one key, the goal at the end of the last slot, and the area's background
/// and sky. Two generators seeded with the stage number (one for the group draw, one for the layout)
/// make a given stage number always the same stage. Afterwards it drives the stage progress gauge.
/// </summary>
public sealed class StageManager : Component
{
    public const int StageTextFormatId = 4001;

    public List<Sprite> graffitiSpriteArray = new();
    public Template? keyPrefab;
    /// <summary>Where the next group's slot begins; after the build, the goal's x.</summary>
    public float instantiatePositionX = 2f;
    public List<Text> stageTextArray = new();
    public GaugeX? stageProgress;
    public AreaProgressManager? areaProgressManager;
    public Transform? gimmicksParent;
    public Camera? _camera;
    public Goal? goal;
    public Transform? resultFoodPivot;
    public MeshRenderer? backgroundMeshRenderer;
    public GameObject? graffitiBoard;
    public SpriteRenderer? graffitiSpriteRenderer;
    /// <summary>The layered backdrop, whose sky takes the area's colour (the camera's clear colour lies under it).</summary>
    public StageBackdrop? backdrop;

    /// <summary>Groups to build instead of the tables' draw (smoke scenes and tests that try one group in a real round).</summary>
    public List<GimmickGroupData>? fixedGroups;

    private readonly List<Transform> keyPivots = new();

    /// <summary>The stage number the last build was for.</summary>
    public int BuiltStage { get; private set; }
    /// <summary>The groups laid out, in order (the objects under <see cref="gimmicksParent"/>).</summary>
    public List<GameObject> BuiltGroups { get; } = new();
    /// <summary>The key placed by the last build, if one was.</summary>
    public GameObject? PlacedKey { get; private set; }
    public BackgroundData? Background { get; private set; }

    private static SpreadsheetDataManager Tables =>
        SpreadsheetDataManager.Instance ?? throw new InvalidOperationException("The stage needs the table manager, and none is loaded.");

    public Vector3 ResultPosition => resultFoodPivot?.Position ?? Vector3.Zero;

    protected override void Awake() => stageProgress?.Initialize(0);

    public void Initialize()
    {
        var data = GameDataManager.GameData;
        int stage = data.stage;
        SetCaptions(stage);

        // The board's picture is a bit of variety from the shared source, not part of the stage's layout.
        if (graffitiBoard is not null)
        {
            bool show = stage != 1 && graffitiSpriteArray.Count > 0;
            graffitiBoard.SetActive(show);
            if (show && graffitiSpriteRenderer is not null)
                graffitiSpriteRenderer.Sprite = graffitiSpriteArray[GameRandom.Range(0, graffitiSpriteArray.Count)];
        }

        var tables = Tables;
        var stageRows = tables.GetBaseDataList<StageData>(Const.StageDataSheet);
        var groupRows = tables.GetBaseDataList<GimmickGroupData>(Const.GimmickGroupDataSheet);
        var groups = fixedGroups ?? ChooseGroups(stage, stageRows, groupRows);
        var background = CreateStage(groups);
        areaProgressManager?.Initialize(background);
    }

    private void SetCaptions(int stage)
    {
        string format = Presentation.LanguageManager.WordUI(StageTextFormatId);
        string caption;
        try { caption = string.Format(CultureInfo.InvariantCulture, format, stage); }
        catch (FormatException) { caption = stage.ToString(CultureInfo.InvariantCulture); }
        for (int i = 0; i < stageTextArray.Count; i++)
        {
            if (i == 0) stageTextArray[i].GameObject.SetActive(GameDataManager.ExistsGameData());
            stageTextArray[i].Content = caption;
        }
    }

    /// <summary>The groups for the stage; a table that cannot give them is logged and stage 1's groups are built instead.</summary>
    internal static List<GimmickGroupData> ChooseGroups(int stage, List<StageData> stageRows, List<GimmickGroupData> groupRows)
    {
        string? problem = Problem(stage, stageRows, groupRows, out var groups);
        if (problem is null) return groups;
        Log.Error($"Stage {stage} cannot be built from the tables: {problem}. Building stage 1's groups instead.");
        if (stage != 1 && Problem(1, stageRows, groupRows, out groups) is null) return groups;
        Log.Error("Stage 1 cannot be built from the tables either; the stage has no groups.");
        return new List<GimmickGroupData>();
    }

    private static string? Problem(int stage, List<StageData> stageRows, List<GimmickGroupData> groupRows, out List<GimmickGroupData> groups)
    {
        groups = new List<GimmickGroupData>();
        var row = GetStageData(stage, stageRows);
        if (row is null) return "no stage row applies";
        var list = GetGimmickList(stage, row, groupRows);
        var ids = row.GimmickGroupIdList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g is null)
                return ids.Count > 0 ? $"stage row {row.id} lists group {ids[i]}, which is not in the group table" : $"stage row {row.id} has no group to draw at place {i + 1}";
            if (g.GetPrefab() is null) return $"group {g.id} has no template \"{GimmickGroupData.PrefabPath}{g.prefabName}\"";
        }
        if (list.Count == 0) return $"stage row {row.id} gives no groups";
        groups = list!;
        return null;
    }

    /// <summary>The last row whose <see cref="StageData.stage"/> is at or below the stage (rows in ascending order); null when none is.</summary>
    public static StageData? GetStageData(int stage, List<StageData> rows)
    {
        StageData? found = null;
        foreach (var row in rows)
        {
            if (row.stage > stage) break;
            found = row;
        }
        return found;
    }

    /// <summary>
    /// The listed groups in order, or groups drawn by weight with a generator seeded with the stage number:
    /// the first among those that may start a stage, each next one among the unused groups the previous one's
    /// white list allows. An entry is null where a listed id is missing or a draw had no candidate.
    /// </summary>
    public static List<GimmickGroupData?> GetGimmickList(int stage, StageData row, List<GimmickGroupData> groups)
    {
        var result = new List<GimmickGroupData?>();
        var listed = row.GimmickGroupIdList;
        if (listed.Count > 0)
        {
            foreach (int id in listed) result.Add(groups.Find(g => g.id == id));
            return result;
        }

        var candidates = groups.FindAll(g => g.beginStage > 0 && g.beginStage <= stage && (g.endStage >= stage || g.endStage < 0));
        var random = new Random(stage);
        var first = candidates.FindAll(g => g.isChooseableFirst).RandomChooseRatio(random);
        result.Add(first);
        int count = UniformInclusive(random, row.gimmickCountMin, row.gimmickCountMax);
        var pool = new List<GimmickGroupData>(candidates.Count);
        for (int k = 1; k < count; k++)
        {
            var previous = result[k - 1];
            if (previous is null) { result.Add(null); continue; }
            var white = previous.WhiteList;
            pool.Clear();
            foreach (var c in candidates)
                if (!result.Exists(r => r?.id == c.id) && (white.Count == 0 || white.Contains(c.id))) pool.Add(c);
            result.Add(pool.RandomChooseRatio(random));
        }
        return result;
    }

    private static int UniformInclusive(Random random, int min, int max) =>
        max <= min ? min : (int)random.NextInt64(min, (long)max + 1);

    /// <summary>Lays the groups out, places the goal, maybe a key, and the background; returns the background row.</summary>
    public BackgroundData? CreateStage(List<GimmickGroupData> groups)
    {
        var data = GameDataManager.GameData;
        int stage = data.stage;
        BuiltStage = stage;
        var random = new Random(stage);
        double coinDraw = random.NextDouble();
        keyPivots.Clear();
        BuiltGroups.Clear();

        foreach (var row in groups)
        {
            var template = row.GetPrefab();
            if (template is null) continue;
            var go = GameObject.Instantiate(template, gimmicksParent);
            var group = go.GetComponent<GimmickGroup>();
            float size = group?.size ?? 0f;
            var p = go.Transform.Position;
            go.Transform.Position = new Vector3(instantiatePositionX + size * 0.5f, p.Y, p.Z);
            instantiatePositionX += size;
            if (group is not null) keyPivots.AddRange(group.keyPivotArray);
            if (coinDraw >= Const.ShowCoinPercentage)
                foreach (var coins in go.GetComponentsInChildren<CoinGroup>(includeInactive: true)) coins.GameObject.SetActive(false);
            BuiltGroups.Add(go);
        }

        if (goal is not null)
        {
            var g = goal.Transform.Position;
            goal.Transform.Position = new Vector3(instantiatePositionX, g.Y, g.Z);
        }

        PlacedKey = null;
        if (stage >= Const.KeyAppearableMinStage && !data.IsOpenableTreasureBox && keyPivots.Count > 0)
        {
            double d = random.NextDouble();
            if (GameLogic.CalcKeyAppearPercentage(stage, data.lastKeyStage) > d)
            {
                var pivot = keyPivots[random.Next(keyPivots.Count)];
                if (keyPrefab is not null) PlacedKey = GameObject.Instantiate(keyPrefab, pivot);
            }
        }

        var backgrounds = Tables.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        var background = ChooseBackground(stage, backgrounds);
        Background = background;
        if (background is null)
        {
            Log.Error($"Stage {stage} has no background row; the stage keeps the default sky.");
            return null;
        }
        var sprite = background.GetSprite();
        if (sprite is not null) InitializeBackgroundSprite(sprite, background.GetSpriteColor());
        else if (backgroundMeshRenderer is not null)
        {
            if (background.HasSprite) Log.Warning($"Background picture \"{BackgroundData.SpritePath}{background.spriteName}\" is not registered.");
            GameObject.DestroyImmediate(backgroundMeshRenderer.GameObject);
            backgroundMeshRenderer = null;
        }
        var sky = background.GetColor();
        if (_camera is not null) _camera.BackgroundColor = sky;
        backdrop?.SetSkyColor(sky);
        backdrop?.ShowNearHills(backgroundMeshRenderer is null);
        return background;
    }

    /// <summary>
    /// The background row of a stage: the table once by its rows' last stages, then again and again with
    /// each row lasting its loop. Null for an empty table, or past the first pass when no row loops.
    /// </summary>
    public static BackgroundData? ChooseBackground(int stage, List<BackgroundData> rows)
    {
        if (rows.Count == 0) return null;
        foreach (var row in rows) if (row.stage >= stage) return row;
        long cycle = 0;
        foreach (var row in rows) cycle += Math.Max(0, row.loop);
        if (cycle == 0) return null;
        // Whole cycles are skipped at once so a stage in the billions costs no more than stage 200.
        long mark = rows[^1].stage;
        long passes = (stage - mark - 1) / cycle;
        mark += passes * cycle;
        for (int i = 0; ; i = (i + 1) % rows.Count)
        {
            mark += Math.Max(0, rows[i].loop);
            if (mark >= stage) return rows[i];
        }
    }

    /// <summary>Stretches the background quad over the stage and repeats the picture along it, tinted.</summary>
    public void InitializeBackgroundSprite(Sprite sprite, Color tint)
    {
        if (backgroundMeshRenderer is null) return;
        var t = backgroundMeshRenderer.Transform;
        float width = (instantiatePositionX + 30f) * 2f;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(width * 0.25f, p.Y, p.Z);
        float tileWidth = sprite.Texture.Width * 0.01f;
        int tiles = (int)MathF.Floor(width / tileWidth) + 1;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(tileWidth * tiles, sprite.Texture.Height * 0.01f * 11f, s.Z);
        var material = backgroundMeshRenderer.Material ??= new Material("Background");
        material.MainTexture = sprite.Texture;
        // The picture repeats across but not up: the texture samples with wrapping on both axes, so the band's
        // top and bottom rows stop half a texel short, or the quad's top edge would take on a line of the
        // opaque foot from the other side of the texture.
        float halfTexel = 0.5f / Math.Max(1, sprite.Texture.Height);
        material.MainTextureScale = new Vector2(tiles, 1f - 2f * halfTexel);
        material.MainTextureOffset = new Vector2(0f, halfTexel);
        material.SetColor("_TintColor", tint);
        backgroundMeshRenderer.GameObject.SetActive(true);
    }

    public void UpdatePippetPosition(Transform pippet)
    {
        if (stageProgress is null || goal is null) return;
        float goalX = goal.GoalPositionX;
        if (goalX <= 0) return;
        stageProgress.UpdateGauge(pippet.Position.X / goalX);
    }
}

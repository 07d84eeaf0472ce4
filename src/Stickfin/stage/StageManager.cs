using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>
/// STAND-IN until E — Generated stages: lays out the one hand-built stage the scene hands it
/// instead of drawing gimmick groups from the tables. The progress gauge and the result position already work as
/// they will.
/// </summary>
public sealed class StageManager : Component
{
    public float instantiatePositionX = 2f;
    public List<Text> stageTextArray = new();
    public GaugeX? stageProgress;
    public Transform? gimmicksParent;
    public Camera? _camera;
    public Goal? goal;
    public Transform? resultFoodPivot;
    /// <summary>Builds the hand-made stage under the parent it is given and returns the goal's x.</summary>
    public Func<Transform, int, float>? handBuiltStage;

    public Vector3 ResultPosition => resultFoodPivot?.Position ?? Vector3.Zero;

    protected override void Awake() => stageProgress?.Initialize(0);

    public void Initialize()
    {
        int stage = Progress.GameDataManager.GameData.stage;
        foreach (var text in stageTextArray) text.Content = Content.Ui.RoundTexts.Stage(stage);
        if (handBuiltStage is not null && gimmicksParent is not null)
        {
            instantiatePositionX = handBuiltStage(gimmicksParent, stage);
            if (goal is not null)
            {
                var p = goal.Transform.Position;
                goal.Transform.Position = new Vector3(instantiatePositionX, p.Y, p.Z);
            }
        }
    }

    public void UpdatePippetPosition(Transform pippet)
    {
        if (stageProgress is null || goal is null) return;
        float goalX = goal.GoalPositionX;
        if (goalX <= 0) return;
        stageProgress.UpdateGauge(pippet.Position.X / goalX);
    }
}

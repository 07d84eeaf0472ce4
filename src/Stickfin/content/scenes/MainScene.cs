using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The main scene: the camera rig, the round controller, the character, the stage and the home-screen UI.
/// The tuning values here are the scene's own; the components keep their code defaults.
/// </summary>
public static class MainScene
{
    public const int UiLayer = 5;

    /// <summary>Where the character is held before a round starts, over the first platform.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.6f, 0f);

    public static void Build(Scene scene)
    {
        var rig = BuildCameraRig(out var mainCamera);
        var uiCamera = BuildUiCamera();
        var screenAdaptation = new GameObject("ScreenAdaptation");
        screenAdaptation.AddComponent<ResolutionAdjustment>();
        screenAdaptation.AddComponent<DeviceOrientationChecker>().cameraArray.Add(mainCamera);

        var stageObject = new GameObject("Stage");
        var stageManager = stageObject.AddComponent<StageManager>();
        stageManager._camera = mainCamera;
        stageManager.gimmicksParent = new GameObject("Gimmicks", stageObject.Transform).Transform;
        var goalObject = new GameObject("Goal", stageObject.Transform);
        var goal = goalObject.AddComponent<Goal>();
        stageManager.goal = goal;
        var resultPivot = new GameObject("ResultFoodPivot", stageObject.Transform);
        stageManager.resultFoodPivot = resultPivot.Transform;
        stageManager.handBuiltStage = (parent, stage) => FirstStage.Build(parent, goalObject.Transform, resultPivot.Transform);

        var pippetObject = new GameObject("Pippet");
        pippetObject.Transform.Position = StartPosition;
        var pippet = pippetObject.AddComponent<Pippet>();
        Tune(pippet);
        pippet.stageManager = stageManager;
        pippet.cameraPivot = rig;
        pippet.uiCamera = uiCamera;

        var glow = mainCamera.GameObject.AddComponent<OutlineGlow>();
        glow.LayerMask = 1 << GameLayers.Pippet;
        glow.Width = 0.09f;
        glow.Color = new Color(1f, 1f, 1f, 0f);
        pippet.outliceFilter = glow;

        pippet.connectEffectPrefab = Require(EffectPaths.ConnectEffect);
        pippet.getCoinEffectPrefab = Require(EffectPaths.GetCoinEffect);
        pippet.keyEffectPrefab = Require(EffectPaths.KeyEffect);
        pippet.deadEffectPrefab = Require(EffectPaths.DeadEffect);
        pippet.continueBirdAnimatorPrefab = Require(EffectPaths.ContinueBird);
        var goalEnd = GameObject.Instantiate(Require(EffectPaths.GoalEndEffect));
        goalEnd.SetActive(false);
        pippet.goalEndEffect = goalEnd;

        StageBackdrop.Build(mainCamera.Transform);

        var arrow = AimArrow.Build(null);
        arrow.GameObject.SetActive(false);

        var managerObject = new GameObject("GameManager");
        var coins = managerObject.AddComponent<CoinManager>();
        var gm = managerObject.AddComponent<GameManager>();
        gm.cameraPivot = rig;
        gm.stageManager = stageManager;
        gm.pippet = pippet;
        gm.arrow = arrow;
        TuneInput(gm);

        var goalWorld = GameObject.Instantiate(Require(EffectPaths.GoalEffect));
        goalWorld.SetActive(false);
        gm.goalEffectTransform = goalWorld.Transform;

        RoundHud.Build(gm, pippet, stageManager, coins, uiCamera);
    }

    /// <summary>The scene's feel: flings of a few centimetres carry the fish from platform to platform.</summary>
    public static void Tune(Pippet pippet)
    {
        pippet.power = 13f;
        pippet.angularPowerMagnification = 4f;
        pippet.goalJumpHeight = 5f;
        pippet.goalJumpTime = 1.6f;
        pippet.continuePositionY = 1.2f;
        pippet.continueBirdOffsetY = 1.2f;
    }

    /// <summary>About five centimetres of drag on a desktop window is a full-strength fling.</summary>
    public static void TuneInput(GameManager gm)
    {
        gm.jumpDistanceMin = 0.35f;
        gm.jumpDistanceMax = 2.6f;
        gm.uiPower = 0.75f;
        gm.continuableDistance = 2f;
    }

    private static CameraPivot BuildCameraRig(out Camera camera)
    {
        var pivotObject = new GameObject("CameraPivot");
        var pivot = pivotObject.AddComponent<CameraPivot>();
        pivot.diffX = 1.6f;
        pivot.centerSize = 0.8f;
        var arm = new GameObject("Arm", pivotObject.Transform);
        var cameraObject = new GameObject("Main Camera", arm.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = pivot.size;
        camera.BackgroundColor = ArtPalette.ToColor(ArtPalette.SkyTop);
        camera.CullingMask = ~(1 << UiLayer);
        pivot.targetCamera = camera;

        var animator = pivotObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = CameraRigAnimations.Controller;
        pivot.animator = animator;
        pivotObject.AddComponent<CameraRigEvents>();
        return pivot;
    }

    private static Camera BuildUiCamera()
    {
        var ui = new GameObject("UI Camera");
        ui.Transform.Position = new Vector3(0, 0, -10);
        var camera = ui.AddComponent<Camera>();
        camera.OrthographicSize = 6.67f;
        camera.Depth = 1;
        camera.ClearMode = CameraClearMode.None;
        camera.CullingMask = 1 << UiLayer;
        return camera;
    }

    private static Template Require(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException($"The main scene's template \"{path}\" is not registered.");
}

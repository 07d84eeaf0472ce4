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

    /// <summary>
    /// Where the character is held before a round starts: over the first group's perch, whose slot begins
    /// at x 2 and which stands two units in like every group's first platform.
    /// </summary>
    public static readonly Vector3 StartPosition = new(StartPositionX, 0.6f, 0f);
    public const float StartPositionX = 4f;

    /// <summary>Where the fish lands after the goal, from the goal line.</summary>
    public static readonly Vector3 ResultOffset = new(5.9f, -0.2f, 0f);

    /// <summary>Where the area's horizon band stands: its foot just under the sea's crest.</summary>
    public const float BackgroundFootY = StageBackdrop.SeaLevel - 0.25f;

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
        RoundProps.GoalLine(goalObject.Transform);
        // The result perch travels with the goal, wherever the last group ends.
        var resultPivot = new GameObject("ResultFoodPivot", goalObject.Transform);
        resultPivot.Transform.LocalPosition = ResultOffset;
        stageManager.resultFoodPivot = resultPivot.Transform;
        RoundProps.ResultPerch(goalObject.Transform, ResultOffset);
        stageManager.keyPrefab = Require(EffectPaths.Key);
        BuildGraffitiBoard(stageObject.Transform, stageManager);
        stageManager.backgroundMeshRenderer = BuildBackgroundQuad(stageObject.Transform);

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

        stageManager.backdrop = StageBackdrop.Build(mainCamera.Transform);

        var arrow = AimArrow.Build(null);
        arrow.GameObject.SetActive(false);

        var managerObject = new GameObject("GameManager");
        var coins = managerObject.AddComponent<CoinManager>();
        var gm = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<Sounds.SceneMusic>().gameManager = gm;
        gm.cameraPivot = rig;
        gm.stageManager = stageManager;
        gm.pippet = pippet;
        gm.arrow = arrow;
        TuneInput(gm);
        // The chosen brazier burns on the beach below the start perch, in view on the home screen.
        var brazier = new GameObject("BrazierPivot");
        brazier.Transform.Position = BrazierPosition;
        gm.brazierPivot = brazier.Transform;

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
        // A revive is offered once the fish has left the start perch.
        gm.continuableDistance = StartPosition.X + 2f;
        // The collection's panel covers the lower two thirds of the screen: the fish and the brazier are
        // framed in the strip above it.
        gm.avatarFramingY = -4f;
        gm.brazierFramingY = -8.3f;
    }

    /// <summary>Where the brazier's foot stands: on the beach to the right of the title's tap hint.</summary>
    public static readonly Vector3 BrazierPosition = new(StartPositionX + 2.35f, -5.55f, 0f);

    /// <summary>The chalk board behind the start perch; the stage chooses its picture.</summary>
    private static void BuildGraffitiBoard(Transform parent, StageManager stage)
    {
        var board = new GameObject("GraffitiBoard", parent);
        board.Transform.Position = new Vector3(StartPosition.X - 0.95f, -0.78f, 0);
        var art = board.AddComponent<SpriteRenderer>();
        art.Sprite = GraffitiArt.Board;
        art.SortingOrder = StageSortingOrder.PlatformBehind - 1;
        var picture = new GameObject("Picture", board.Transform);
        picture.Transform.LocalPosition = new Vector3(GraffitiArt.PictureOffset, 0);
        picture.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var pictureArt = picture.AddComponent<SpriteRenderer>();
        pictureArt.SortingOrder = StageSortingOrder.PlatformBehind;
        stage.graffitiBoard = board;
        stage.graffitiSpriteRenderer = pictureArt;
        for (int i = 0; i < GraffitiArt.Pictures; i++) stage.graffitiSpriteArray.Add(GraffitiArt.Picture(i));
    }

    /// <summary>
    /// The tiled horizon band of the area, hidden until the stage gives it a picture. The quad is 1 × 1/11
    /// so the stage's scaling (texture pixels / 100 × 11 high) shows the band at 100 pixels per unit.
    /// </summary>
    private static MeshRenderer BuildBackgroundQuad(Transform parent)
    {
        var quad = new GameObject("Background", parent);
        quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(1f, 1f / 11f, "BackgroundQuad");
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Background");
        renderer.SortingOrder = StageSortingOrder.AreaBand;
        quad.Transform.LocalPosition = new Vector3(0, BackgroundFootY + AreaArt.BandHeight * 0.005f, 0);
        quad.SetActive(false);
        return renderer;
    }

    private static CameraPivot BuildCameraRig(out Camera camera)
    {
        var pivotObject = new GameObject("CameraPivot");
        // The title frames the fish waiting over its perch.
        pivotObject.Transform.Position = new Vector3(StartPosition.X, 0, 0);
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

    /// <summary>The camera that draws the UI layer over the world; the side scenes use the same one.</summary>
    internal static Camera BuildUiCamera()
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

    /// <summary>
    /// The screen-space canvas seen through <paramref name="uiCamera"/>, scaled from the portrait
    /// reference resolution, with the event system that routes the pointer to it.
    /// </summary>
    internal static Canvas BuildUiCanvas(Camera uiCamera)
    {
        var canvasObject = new GameObject("Canvas") { Layer = UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        canvas.PlaneDistance = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = RoundUiLayout.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    private static Template Require(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException($"The main scene's template \"{path}\" is not registered.");
}

using Stickfin.Content;
using Stickfin.Content.Gimmicks;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;

namespace Stickfin.Smoke;

/// <summary>
/// The hazard groups, to look at: "hazard:NAME" shows one group under the stage backdrop and pokes its
/// gimmicks with a falling test bone (the fire crackles, the soup splashes, the hot plate throws it
/// off, the noodle master beams); "hazard-round[:NAME,NAME]" plays the real main scene with those
/// groups laid after the start perch (all of them without names), the fish flung by the demo pilot.
/// Both run on a throwaway data folder.
/// </summary>
public static class HazardScene
{
    public const string Prefix = "hazard:";
    public const string RoundName = "hazard-round";

    public static bool Handles(string scene) => scene.StartsWith(Prefix, StringComparison.Ordinal) || scene.StartsWith(RoundName, StringComparison.Ordinal);

    public static void Build(GameHost host, string scene)
    {
        Application.SetDataPath(Directory.CreateTempSubdirectory("stickfin-smoke-").FullName);
        GameContent.Register(host);
        if (scene.StartsWith(Prefix, StringComparison.Ordinal)) Gallery(host, scene[Prefix.Length..]);
        else Round(host, scene.Length > RoundName.Length + 1 ? scene[(RoundName.Length + 1)..].Split(',') : HazardGroups.All.Select(g => g.prefabName).ToArray());
    }

    private static void Gallery(GameHost host, string name)
    {
        var (_, size) = HazardGroups.All.First(g => g.prefabName == name);
        host.Build(() =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0, 1.2f, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.IsMain = true;
            camera.OrthographicSize = Math.Clamp((size + 0.6f) * 0.5f / (540f / 960f), 6.67f, 8f);
            camera.BackgroundColor = new Color(66, 140, 232);
            StageBackdrop.Build(cameraObject.Transform);
            new GameObject("DontDestroyObject").AddComponent<SoundManager>();

            var group = GameObject.Instantiate(Resources.Load(GimmickGroupData.PrefabPath + name)!);
            var cues = new GameObject("Cues").AddComponent<Cues>();
            int frame = 20;
            foreach (var fire in group.GetComponentsInChildren<Brazier>()) { var at = fire.Transform.Position; cues.At(frame, () => Bone(at + new Vector3(0.9f, 0.9f, 0))); frame += 5; }
            foreach (var soup in group.GetComponentsInChildren<Noodle>()) { var at = soup.Transform.Position; cues.At(frame, () => Bone(at + new Vector3(0.2f, 1.2f, 0))); frame += 5; }
            foreach (var plate in group.GetComponentsInChildren<HotPlate>()) { var at = plate.Transform.Position; cues.At(frame, () => Bone(at + new Vector3(-0.2f, 0.8f, 0))); frame += 5; }
            foreach (var oyaji in group.GetComponentsInChildren<Oyaji>()) cues.At(frame + 20, oyaji.Connect);
        });
    }

    // A stand-in bone: a small dynamic ball named like the character's bones, so the gimmicks react to it.
    private static void Bone(Vector3 at)
    {
        var go = new GameObject("bone_korrin_test");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = 0.18f;
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Stickfin.Content.Art.FxArt.SoftCircle;
        art.Color = new Color(255, 120, 160);
        art.SortingOrder = 15;
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
    }

    private static GimmickGroupData Row(string prefab) => new() { prefabName = prefab };

    private static void Round(GameHost host, string[] names)
    {
        host.SceneManager.Register(nameof(GameScenes.Main), scene =>
        {
            MainScene.Build(scene);
            var roots = new List<GameObject>();
            scene.GetRootGameObjects(roots);
            var stage = roots.Select(r => r.GetComponent<StageManager>()).First(m => m is not null)!;
            stage.fixedGroups = [Row(PlatformGroupNames.Start), .. names.Select(Row), Row(PlatformGroupNames.Flat)];
            // The fish ends in a bowl of ramen instead of on the usual perch.
            var goal = stage.goal!.Transform;
            for (int i = 0; i < goal.ChildCount; i++)
                if (goal.GetChild(i).GameObject.Name == "ResultPerch") goal.GetChild(i).GameObject.SetActive(false);
            var dish = GameObject.Instantiate(Resources.Load(HazardGroups.ResultFoodFolder + "ramen")!, stage.resultFoodPivot!);
            dish.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        });
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            var pilot = new GameObject("DemoPilot");
            pilot.AddComponent<Stickfin.Round.DemoPilot>();
            GameObject.DontDestroyOnLoad(pilot);
        });
    }
}

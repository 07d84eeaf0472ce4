using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;

namespace Stickfin.Smoke;

/// <summary>
/// One gimmick group in the real main scene (--scene group:NAME): the start perch, the group, the goal.
/// With --demo the round plays itself into it; with --poke N every switch and rocket of the group is set
/// off on frame N, to see them work without the fish. The game runs on a throw-away data folder.
/// </summary>
public static class GroupScene
{
    public const string Prefix = "group:";

    public static GameHost Create(string scene, bool demo, int poke)
    {
        string name = scene[Prefix.Length..];
        if (Array.FindIndex(MechanicGroups.All, g => g.name == name) < 0)
            throw new ArgumentException($"Unknown group {name}; known: {string.Join(", ", MechanicGroups.All.Select(g => g.name))}");
        Application.SetDataPath(Directory.CreateTempSubdirectory("stickfin-smoke-").FullName);
        var host = StickfinApp.CreateHost(rethrowErrors: true);
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            var driver = new GameObject("Group Preview");
            GameObject.DontDestroyOnLoad(driver);
            var stager = driver.AddComponent<Stager>();
            stager.prefabName = name;
            stager.poke = poke;
            if (demo) driver.AddComponent<Round.DemoPilot>();
        });
        return host;
    }

    private sealed class Stager : Component
    {
        public string prefabName = "";
        public int poke;
        private GameObject? group;
        private int frames;

        protected override void Update()
        {
            var stage = Host.FindFirst<StageManager>();
            if (stage is null) return;
            if (group is null || group.IsDestroyed)
            {
                group = GroupPreview.Place(stage, prefabName);
                frames = 0;
            }
            if (++frames != poke) return;
            foreach (var s in group.GetComponentsInChildren<FirstTouch>()) if (!s.isOn) { s.isOn = true; s.On(); }
            foreach (var r in group.GetComponentsInChildren<Rocket>())
                if (r.state == RocketState.Wait) { r.state = RocketState.Ignition; r.onIgnitionEvent.Invoke(); }
        }
    }
}

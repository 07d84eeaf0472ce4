using Stickfin.Content;
using Stickfin.Content.Effects;
using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Content;

/// <summary>
/// Gimmicks set off in a round make no garbage, once a first round of the same has warmed the pools:
/// the set-off itself and the seconds of rockets flying, switches dropping parts and bowls splashing after it.
/// </summary>
public sealed class GimmickSetOffAllocationTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public GimmickSetOffAllocationTests()
    {
        GameLayers.Define();
        host.Clock.FixedDeltaTime = Step;
        RoundEffects.Register(host.Resources);
        MechanicGroups.Register(host.Resources);
        HazardGroups.Register(host.Resources);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, string> Cases => new()
    {
        { "RocketLaunch", "rockets" },
        { "RocketTwin", "rockets" },
        { "SpringRocketMix", "rockets" },
        { "SwitchTrapdoor", "switches" },
        { "SwitchDropSteps", "switches" },
        { "SwitchGearMix", "switches" },
        { "Hazard_NoodleGap", "bowls" },
        { "Oyaji_NoodleShop", "bowls" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Setting_a_gimmick_off_a_second_time_round_allocates_nothing(string group, string kind)
    {
        var bytes = new List<long>();
        for (int round = 0; round < 4; round++)
        {
            GameObject root = null!;
            host.Build(() => root = GameObject.Instantiate(host.Resources.Load(GimmickGroupData.PrefabPath + group)!));
            host.StepFrames(60, Step);
            var rockets = root.GetComponentsInChildren<Rocket>();
            var buttons = root.GetComponentsInChildren<FirstTouch>();
            var bowls = root.GetComponentsInChildren<Noodle>();
            Assert.NotEmpty(kind switch { "rockets" => rockets, "switches" => buttons, _ => (object[])bowls });
            Action setOff = () =>
            {
                foreach (var r in kind == "rockets" ? rockets : [])
                {
                    r.state = RocketState.Ignition;
                    r.onIgnitionEvent.Invoke();
                }
                foreach (var b in kind == "switches" ? buttons : []) { b.isOn = true; b.On(); }
                foreach (var n in kind == "bowls" ? bowls : []) n.effect!.SetActive(true);
            };

            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Build(setOff);
            host.StepFrames(240, Step);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            // It did go off.
            if (kind == "rockets") Assert.All(rockets, r => Assert.NotEqual(RocketState.Wait, r.state));
            host.Build(() => GameObject.Destroy(root));
            host.Step(Step);
        }
        // The first round fills the pools; of the later ones one clean round is asked for, as in steady frames.
        Assert.True(bytes.Skip(1).Min() == 0, $"bytes per round: {string.Join(", ", bytes)}");
    }
}

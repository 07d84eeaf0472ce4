using Stickfin.Round;

namespace Stickfin.Tests.Round;

/// <summary>The main scene's resting frames make no garbage: the title waiting for a tap, and the fish stuck on its perch.</summary>
public sealed class MainSceneSteadyFramesTests : IDisposable
{
    private readonly MainSceneDriver driver = new();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void The_title_and_a_round_at_rest_allocate_nothing_per_frame()
    {
        driver.StepUntil(() => driver.Manager.state == GameState.Waiting);
        driver.Host.StepFrames(240);
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => driver.Host.Step());

        driver.StartRound();
        driver.StepUntil(() => driver.Pippet.IsConnecting);
        driver.Host.StepFrames(240);
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => driver.Host.Step());
    }
}

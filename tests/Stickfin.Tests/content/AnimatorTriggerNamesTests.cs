/*
 * Guards the names that tie game code to animator controllers, which are plain strings the
 * compiler cannot check. One test takes pairs of animator and trigger, finds the controller and
 * looks for a transition that waits on the trigger. The other goes the opposite way, from clip
 * events back to methods on Avatar.
 */
using Stickfin.Content.Avatars;
using Stickfin.Content.Effects;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.Tests.Content;

/// <summary>Every trigger a component sets is one its animator's controller declares and some transition waits on.</summary>
public sealed class AnimatorTriggerNamesTests
{
    /// <summary>
    /// An unknown name throws, so a mistyped row fails instead of being passed over.
    /// </summary>
    private static AnimatorController ControllerFor(string animator) => animator switch
    {
        "fish.main" => FishRigAnimations.Main,
        "fish.eye" => FishRigAnimations.Eye,
        "fish.pectoral" => FishRigAnimations.PectoralFin,
        "fish.caudal" => FishRigAnimations.CaudalFin,
        "camera" => CameraRigAnimations.Controller,
        "bird" => ContinueBirdTemplate.Controller,
        _ => throw new ArgumentOutOfRangeException(nameof(animator), animator, null),
    };

    /// <summary>
    /// The pairs are kept by hand: a trigger newly set in the game is covered only once it has a
    /// row here.
    /// </summary>
    public static TheoryData<string, string> SetTriggers => new()
    {
        { "fish.eye", Avatar.Triggers.Connect },
        { "fish.eye", Avatar.Triggers.Jump },
        { "fish.eye", Avatar.Triggers.Goal },
        { "fish.eye", Avatar.Triggers.Fail },
        { "fish.pectoral", Avatar.Triggers.Connect },
        { "fish.pectoral", Avatar.Triggers.Jump },
        { "fish.pectoral", Avatar.Triggers.Goal },
        { "fish.caudal", Avatar.Triggers.Connect },
        { "fish.main", Avatar.Triggers.None },
        { "fish.main", Avatar.Triggers.DragonGateJump },
        { "fish.main", Avatar.Triggers.DragonGateFail },
        { "camera", CameraPivot.Triggers.Jumping },
        { "camera", CameraPivot.Triggers.Goal },
        { "camera", CameraPivot.Triggers.Dead },
        { "bird", ContinueBird.FlyTrigger },
    };

    [Theory]
    [MemberData(nameof(SetTriggers))]
    public void A_trigger_the_game_sets_leads_somewhere_in_its_animator(string animator, string trigger)
    {
        var controller = ControllerFor(animator);
        var parameter = controller.FindParameter(trigger);
        Assert.NotNull(parameter);
        Assert.Equal(AnimatorControllerParameterType.Trigger, parameter.Type);

        // Transitions hang in two places, on the layer for any state and on each single state, and
        // either may use the trigger.
        var transitions = controller.Layers.SelectMany(l => l.AnyStateTransitions.Concat(l.States.SelectMany(s => s.Transitions)));
        Assert.Contains(transitions, t => t.Conditions.Any(c => c.Parameter == trigger));
    }

    [Fact]
    public void The_fail_animations_call_back_the_rig_by_its_method_name()
    {
        // Only the burn and splash states are looked at, and each must have a clip.
        var events = FishRigAnimations.Main.Layers.SelectMany(l => l.States)
            .Where(s => s.Name is FishRigAnimations.Burn or FishRigAnimations.Splash)
            .SelectMany(s => s.Clip!.Events).Select(e => e.FunctionName).ToList();
        // Assert.All passes on an empty list, so without this line clips that lost their events
        // would go unnoticed.
        Assert.NotEmpty(events);
        // GetMethod with only a name finds public methods, so making a callback private fails here
        // just as renaming it does.
        Assert.All(events, name => Assert.NotNull(typeof(Avatar).GetMethod(name)));
    }
}

/*
 * Checks two animator helpers by running small controllers, built in code, inside a headless game
 * host. The ResumeAnimator tests save an animator's layer states and parameters, disturb them,
 * then switch the component off and on and compare. The SMBEventReceiver test records the order in
 * which its event lists fire as a state is entered, updated and left. Hosts are created with
 * RethrowErrors, and steps are explicit, so each test decides exactly when the animator advances.
 */
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public class AnimatorHelpersTests
{
    /// <summary>
    /// Builds two layers with the same state names, so a state is only told apart by its
    /// layer-qualified name, such as "Face.A". There are no transitions: states change only through
    /// Play, and nothing consumes the "go" trigger. State A, added first, is the one each layer
    /// starts in.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test");
        c.AddFloat("speed");
        c.AddInteger("count");
        c.AddBool("happy");
        c.AddTrigger("go");
        foreach (var name in new[] { "Base Layer", "Face" })
        {
            var layer = c.AddLayer(name);
            layer.AddState("A", new AnimationClip("A") { Length = 1f, IsLooping = true });
            layer.AddState("B", new AnimationClip("B") { Length = 2f });
        }
        return c;
    }

    [Fact]
    public void ResumeAnimator_brings_back_every_layer_and_the_listed_parameters()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        var controller = Controller();
        Animator anim = null!;
        ResumeAnimator resume = null!;
        GameObject root = null!;
        host.Build(() =>
        {
            root = new GameObject("root");
            var go = new GameObject("animated", root.Transform);
            anim = go.AddComponent<Animator>();
            anim.Controller = controller;
            resume = go.AddComponent<ResumeAnimator>();
            // Lists which parameters are to be saved; the test without a save leaves this unset.
            resume.parameter = AnimatorParameter.From(controller);
        });
        Assert.Equal(2, resume.layerInfo.Length);
        anim.Play("B", 0, 0.25f);
        anim.Play("A", 1, 0.5f);
        // The step makes the two Play requests current before the save reads them. The parameters
        // are set after it, so the save must read their present values.
        host.Step();
        anim.SetFloat("speed", 2.5f);
        anim.SetInteger("count", 7);
        anim.SetBool("happy", true);
        anim.SetTrigger("go");

        // Despite its name, this call does the saving: it fills layerInfo and parameters from the
        // animator's present state. It is given the root, and reaches the component on the child
        // object.
        ResumeAnimator.RestoreAnimator(root);
        Assert.Equal(Animator.StringToHash("Base Layer.B"), resume.layerInfo[0].nameHash);
        Assert.Equal(Animator.StringToHash("Face.A"), resume.layerInfo[1].nameHash);
        // The saved values keep the order in which the controller declares them, each with its own
        // type; the set trigger is stored as true.
        Assert.Equal([2.5f, 7, true, true], resume.parameters!);

        // Switched off, elsewhere, with other values.
        anim.Enabled = false;
        resume.Enabled = false;
        anim.Play("A", 0, 0.9f);
        anim.Play("B", 1, 0.9f);
        anim.SetFloat("speed", 0);
        anim.SetInteger("count", 0);
        anim.SetBool("happy", false);
        anim.ResetTrigger("go");
        // An update of zero seconds applies the pending Play calls without moving time on, so the
        // animator really is in the wrong states before the restore.
        anim.Update(0);

        anim.Enabled = true;
        // Enabling the component again is what triggers the restore; no restoring method is
        // called. The zero-length update after it makes the restored states current.
        resume.Enabled = true;
        anim.Update(0);
        var base0 = anim.GetCurrentAnimatorStateInfo(0);
        var face = anim.GetCurrentAnimatorStateInfo(1);
        Assert.True(base0.IsName("B"));
        Assert.True(face.IsName("A"));
        // Compared with the saved times and not with 0.25 and 0.5, because a step ran between the
        // Play calls and the save.
        Assert.Equal(resume.layerInfo[0].time, base0.NormalizedTime, 3);
        Assert.Equal(resume.layerInfo[1].time, face.NormalizedTime, 3);
        Assert.Equal(2.5f, anim.GetFloat("speed"));
        Assert.Equal(7, anim.GetInteger("count"));
        Assert.True(anim.GetBool("happy"));
        Assert.True(anim.GetBool("go"));
    }

    [Fact]
    public void ResumeAnimator_without_a_save_restarts_the_current_states_and_leaves_parameters_alone()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        Animator anim = null!;
        ResumeAnimator resume = null!;
        host.Build(() =>
        {
            var go = new GameObject("animated");
            anim = go.AddComponent<Animator>();
            anim.Controller = Controller();
            resume = go.AddComponent<ResumeAnimator>();
        });
        // Moves state A away from its start, so that a time of 0 afterwards proves a restart.
        host.StepFrames(20);
        anim.SetInteger("count", 3);
        resume.Enabled = false;
        resume.Enabled = true;
        anim.Update(0);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Null(resume.parameters);
        Assert.Equal(3, anim.GetInteger("count"));
    }

    [Fact]
    public void SMBEventReceiver_raises_its_lists_as_the_state_is_entered_updated_and_left()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        var c = new AnimatorController("Events");
        c.AddTrigger("next");
        var layer = c.AddLayer();
        var a = layer.AddState("A", new AnimationClip("A") { Length = 1f, IsLooping = true });
        var b = layer.AddState("B", new AnimationClip("B") { Length = 1f, IsLooping = true });
        a.AddStateMachineBehaviour<SMBEventReceiver>();
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0, "next");
        Animator anim = null!;
        host.Build(() =>
        {
            anim = new GameObject("animated").AddComponent<Animator>();
            anim.Controller = c;
        });
        // The receiver is fetched from the animator, not from the controller's state. Listeners
        // are added before the first step, early enough to hear the first "enter".
        var receiver = anim.GetBehaviour<SMBEventReceiver>()!;
        var calls = new List<string>();
        receiver.onStateEnter.AddListener(() => calls.Add("enter"));
        receiver.onStateUpdate.AddListener(() => calls.Add("update"));
        receiver.onStateExit.AddListener(() => calls.Add("exit"));
        receiver.onStateMove.AddListener(() => calls.Add("move"));
        receiver.onStateIK.AddListener(() => calls.Add("ik"));

        host.StepFrames(3);
        anim.SetTrigger("next");
        host.StepFrames(3);
        // The first three frames give one enter and two updates, so the entering frame raises no
        // update. The trigger then gives the exit, and B has no receiver, so the remaining frames
        // add nothing.
        Assert.Equal(["enter", "update", "update", "exit"], calls);

        // Stepping raised neither of these two, so they are called directly, and only the last two
        // entries are compared.
        receiver.OnStateMove(anim, default, 0);
        receiver.OnStateIK(anim, default, 0);
        Assert.Equal(["move", "ik"], calls[^2..]);
    }
}

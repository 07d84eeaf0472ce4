namespace Stickfin.Engine;

/// <summary>
/// An engine subsystem stepped by the host at fixed points of the frame (physics, animation, audio).
/// Systems run in the order the host declares for them (see <see cref="GameHost.AddSystem"/>).
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the components' FixedUpdate, once per physics step.</summary>
    void FixedStep(float deltaTime) { }
    /// <summary>After the components' Update and the frame routines, before LateUpdate.</summary>
    void AfterUpdate() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    void AfterLateUpdate() { }
    /// <summary>The application went to the background (true) or came back (false), after the components heard it.</summary>
    void ApplicationPause(bool paused) { }
}

namespace Stickfin.Engine;

/// <summary>A scene load or unload in flight; done on a later frame than the one that asked for it.</summary>
public sealed class AsyncOperation : IWaitable
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    /// <summary>False when the scene was unknown or not loaded; the operation still completes.</summary>
    public bool Succeeded { get; private set; }
    public Scene? Scene { get; internal set; }
    public event Action<AsyncOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        Completed?.Invoke(this);
    }
}

namespace Stickfin.Engine;

/// <summary>Where input comes from: the window's devices, or a script in headless runs.</summary>
public interface IInputSource
{
    void Poll(ref InputSnapshot snapshot);
}

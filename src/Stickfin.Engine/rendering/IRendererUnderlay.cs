namespace Stickfin.Engine;

/// <summary>
/// Something on a camera's object that draws just before each renderer the camera draws, in the
/// renderer's own place in the sort (glows, shadows). Registered while enabled.
/// </summary>
internal interface IRendererUnderlay : IRenderHook
{
    GameObject GameObject { get; }

    void SubmitUnderlay(DrawList list, Camera camera, Renderer renderer);
}

namespace Stickfin.Engine;

/// <summary>
/// Something on a camera's object that draws behind the renderers it covers (glows, shadows). A run of
/// covered renderers that follow each other in the sort gets all its underlays first, then the
/// renderers, so the parts of one figure share one halo instead of each ringing the part behind.
/// Registered while enabled.
/// </summary>
internal interface IRendererUnderlay : IRenderHook
{
    GameObject GameObject { get; }

    bool Covers(Renderer renderer);

    void SubmitUnderlay(DrawList list, Camera camera, Renderer renderer);
}

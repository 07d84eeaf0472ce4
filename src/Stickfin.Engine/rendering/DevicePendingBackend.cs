namespace Stickfin.Engine;

/// <summary>
/// The renderer of a host whose window is still making its device: the host is one that draws (so what
/// asks whether frames are shown is told yes), but a frame built before the device is there has nowhere
/// to go. What it would draw is made ready instead: its textures are passed on to the window, whose
/// thread draws and sends them to the device while it waits, and its texts are laid out in the fonts the
/// window will draw them with (loading those fonts). The window puts its own renderer in place when it
/// takes the host.
/// </summary>
internal sealed class DevicePendingBackend : IRenderBackend
{
    private readonly FontLibrary fonts;
    private readonly Action<Texture> found;
    // Each texture is passed on once.
    private readonly HashSet<Texture> seen = new(ReferenceEqualityComparer.Instance);

    public DevicePendingBackend(FontLibrary fonts, Action<Texture> found)
    {
        this.fonts = fonts;
        this.found = found;
    }

    public int FramesDropped { get; private set; }

    public void Render(FrameData frame)
    {
        Prepare(frame.World);
        Prepare(frame.Overlay);
        FramesDropped++;
    }

    private void Prepare(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Texture is { } t && seen.Add(t)) found(t);
        }
        foreach (ref readonly var t in list.Texts)
        {
            if (t.Buffer is { } buffer) fonts.Measure(buffer, t.Font, t.PixelSize, t.WrapWidth, t.LineSpacing);
            else fonts.Measure(t.Text, t.Font, t.PixelSize, t.WrapWidth, t.LineSpacing);
        }
    }
}

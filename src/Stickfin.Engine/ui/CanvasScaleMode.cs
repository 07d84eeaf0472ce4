namespace Stickfin.Engine;

public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize = 0,
    /// <summary>The canvas keeps the reference resolution's size in units, matched to the screen's width, height or a blend of both.</summary>
    ScaleWithScreenSize = 1,
}

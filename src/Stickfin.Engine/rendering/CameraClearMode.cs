namespace Stickfin.Engine;

public enum CameraClearMode : byte
{
    SolidColor = 0,
    /// <summary>Draws over what earlier cameras drew.</summary>
    None = 1,
}

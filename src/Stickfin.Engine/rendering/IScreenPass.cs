namespace Stickfin.Engine;

/// <summary>Draws into the overlay list after the cameras and before the overlay drawers.</summary>
internal interface IScreenPass
{
    void DrawScreen(OverlayPass pass);
}

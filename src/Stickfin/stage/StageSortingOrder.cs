namespace Stickfin.Stage;

/// <summary>Where the stage's pieces sit in the draw order, back to front (all on the default sorting layer).</summary>
public static class StageSortingOrder
{
    public const int Sky = -1000;
    public const int FarClouds = -990;
    public const int FarIslands = -980;
    public const int NearHills = -970;
    /// <summary>The area's horizon band, fixed in the world in front of the hills.</summary>
    public const int AreaBand = -965;
    public const int NearClouds = -960;
    public const int SeaBack = -950;
    /// <summary>The goal arch stands behind the platforms, so its feet tuck behind the one it stands on.</summary>
    public const int Goal = -20;
    /// <summary>Trims that grow out from behind a platform's top edge.</summary>
    public const int PlatformBehind = -1;
    public const int Platform = 0;
    public const int PlatformFront = 1;
    public const int Pickup = 20;
    /// <summary>The front wave of the sea, over the character, so it sinks into the water.</summary>
    public const int SeaFront = 200;
    public const int Effect = 300;
    public const int Bird = 320;
}

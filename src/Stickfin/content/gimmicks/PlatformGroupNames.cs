namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The template names of the plain platform groups ("GimmickGroups/" + name). Kept free of the engine so
/// the table tool compiles this file too and can refuse a table row that names no template.
/// </summary>
public static class PlatformGroupNames
{
    public const string Start = "Platform_Start";
    public const string StartHop = "Platform_StartHop";
    public const string Flat = "Platform_Flat";
    public const string StepsUp = "Platform_StepsUp";
    public const string StepsDown = "Platform_StepsDown";
    public const string Gap = "Platform_Gap";
    public const string Tower = "Platform_Tower";
    public const string Pillars = "Platform_Pillars";
    public const string Islands = "Platform_Islands";
    public const string Pads = "Platform_Pads";
    public const string Drop = "Platform_Drop";
    public const string Climb = "Platform_Climb";
    public const string Runway = "Platform_Runway";
    public const string Zigzag = "Platform_Zigzag";
    public const string Twins = "Platform_Twins";

    public static readonly string[] All =
        [Start, StartHop, Flat, StepsUp, StepsDown, Gap, Tower, Pillars, Islands, Pads, Drop, Climb, Runway, Zigzag, Twins];
}

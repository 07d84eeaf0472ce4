namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The template names of the hazard, water, decoration and noodle-master groups ("GimmickGroups/" + name),
/// for the table tool, which compiles this engine-free file in to refuse rows naming no template.
/// </summary>
public static class HazardGroupNames
{
    public static readonly string[] All =
    [
        "Hazard_BrazierGap", "Hazard_BrazierOnPlatform", "Hazard_BrazierTwin", "Hazard_BrazierBlink",
        "Hazard_NoodleGap", "Hazard_NoodleRow", "Hazard_HotPlatePit", "Hazard_HotPlateFloor",
        "Deco_ClockPlatforms", "Deco_ClockTower", "Water_Pool", "Water_PoolSteps",
        "Oyaji_Platform", "Oyaji_NoodleShop", "Mixed_FireAndWater", "Mixed_HotPlateBrazier",
    ];
}

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The template names of the groups with moving parts ("GimmickGroups/" + name), for the table tool,
/// which compiles this engine-free file in to refuse rows naming no template.
/// </summary>
public static class MechanicGroupNames
{
    public static readonly string[] All =
    [
        "SwitchTrapdoor",
        "SwitchDropSteps",
        "SwitchSeesaw",
        "RocketLaunch",
        "RocketTwin",
        "SpringBallPair",
        "SpringBallTrio",
        "Windmill",
        "TurningBar",
        "GearTower",
        "SwingChains",
        "FerrisWheel",
        "RailShuttle",
        "RailElevator",
        "BalloonRaft",
        "StarGarden",
        "SwitchGearMix",
        "SpringRocketMix",
    ];
}

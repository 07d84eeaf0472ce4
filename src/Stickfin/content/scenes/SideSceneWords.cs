using Stickfin.Presentation;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The words of the gacha, treasure house and dragon gate by their numbers in the UI word sheets, in the
/// display language through the language manager.
/// </summary>
public static class SideSceneWords
{
    public const int DragonGateTitle = 6000, DragonGateTap = 6001, DragonGateIntro = 6002, DragonGateFailed = 6003, DragonGateCleared = 6004;
    public const int TreasureTitle = 6100, TreasurePick = 6101, TreasureVideo = 6102, TreasureBack = 6103, TreasureDone = 6104, TreasureAllOpened = 6105;
    public const int GachaTitle = 6200, GachaDraw = 6201, GachaShortOfCoins = 6202, GachaAllCollected = 6203, GachaVideo = 6204,
        GachaNextVideo = 6205, GachaNewFish = 6206, GachaBack = 6207;

    /// <summary>The UI word in the current language; a missing one is logged and shows as its number.</summary>
    public static string Get(int id) => LanguageManager.WordUI(id);
}

/*
 * Fills a host's two registries: builders for resources, keyed by path, and builders for scenes,
 * keyed by name. Register does a few entries itself and hands the host or its resources to the
 * content classes for the rest. Program relies on the scene names when it checks a --scene
 * argument and picks the first scene.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Content;

/// <summary>Registers every scene and built-in resource of the game with a host.</summary>
public static class GameContent
{
    public static void Register(GameHost host)
    {
        GameLayers.Define();
        var r = host.Resources;
        r.Register(InitializeAppSettings.DontDestroyObjectPath, root =>
        {
            root.AddComponent<TransitionManager>();
            root.AddComponent<TimeManager>();
            root.AddComponent<BackButtonManager>();
            root.AddComponent<FadeManager>();
            root.AddComponent<SoundManager>();
            root.AddComponent<SpreadsheetDataManager>();
            root.AddComponent<LanguageManager>();
            root.AddComponent<AssetBundleManager>();
            root.AddComponent<Services.AdManager>();
            root.AddComponent<Services.VibrationManager>();
            root.AddComponent<Services.URemoteManager>();
            root.AddComponent<Services.TimeValidator>();
            root.AddComponent<Services.LocalNotificationManager>();
            root.AddComponent<Services.ScreenShotManager>();
            root.AddComponent<Services.ShareManager>();
            // The sprite is assigned after AddComponent returns, so code that runs while the
            // component is being added cannot see it yet.
            root.AddComponent<MenuNavigator>().focusSprite = Art.NavArt.Focus;
            // This path is registered further down, so the callback must not run until Register
            // has got that far.
            root.AddComponent<TouchEffectManager>().effectPrefab = host.Resources.Load(Effects.TouchEffectTemplate.Path);
        });
        r.Register(InitializeAppSettings.PublisherManagerPath, root => root.AddComponent<Services.PlumoraManager>());

        Sounds.GameSounds.Register(r);
        Sounds.GameMusic.Register(r);
        Ui.RoundUi.RegisterTemplates(r);
        EmbeddedTables.Register(r);
        Avatars.AvatarRigs.Register(r);
        Avatars.AvatarIcons.Register(r);
        Avatars.BrazierTemplates.Register(r);
        Effects.RoundEffects.Register(r);
        // The touch effect loaded in the persistent object's callback comes from this entry; both
        // use the same Path constant.
        r.Register(Effects.TouchEffectTemplate.Path, Effects.TouchEffectTemplate.Build);
        Gimmicks.GimmickGroups.Register(r);
        Art.AreaArt.Register(r);

        Ui.CoinEffects.RegisterTemplates(r);

        // Names come from GameScenes because Program lists the known scenes from that enum; one
        // registered under another name could be started but would be missing from the list.
        host.SceneManager.Register(nameof(GameScenes.Main), Scenes.MainScene.Build);
        Scenes.DialogScenes.Register(host);
        host.SceneManager.Register(nameof(GameScenes.DragonGate), Scenes.DragonGateScene.Build);
        host.SceneManager.Register(nameof(GameScenes.TreasureHouse), Scenes.TreasureHouseScene.Build);
        host.SceneManager.Register(nameof(GameScenes.Gacha), Scenes.GachaScene.Build);
    }
}

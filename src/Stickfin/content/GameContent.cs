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
            root.AddComponent<SpreadsheetDataManager>();
            root.AddComponent<AssetBundleManager>();
        });
        // The publisher's ad and analytics manager arrives with the ad services; the start-up step
        // already creates and keeps this object so nothing else changes when it fills up.
        r.Register(InitializeAppSettings.PublisherManagerPath, _ => { });

        Sounds.GameSounds.Register(r);
        EmbeddedTables.Register(r);
        Effects.RoundEffects.Register(r);

        host.SceneManager.Register(nameof(GameScenes.Main), Scenes.TitleScene.Build);
    }
}

using Stickfin.Content;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>Creates the game's host and runs the start-up flow into the first scene.</summary>
public static class StickfinApp
{
    /// <param name="dataPath">The host's data folder; none uses the process default (the per-user folder).</param>
    /// <param name="config">The host's configuration; none uses the file shipped beside the executable.</param>
    public static GameHost CreateHost(IRenderBackend? backend = null, IInputSource? input = null, bool rethrowErrors = false, IAudioBackend? audio = null,
        string? dataPath = null, GameConfig? config = null)
    {
        var host = new GameHost(new GameHostOptions { Backend = backend, Input = input, RethrowErrors = rethrowErrors, Audio = audio, DataPath = dataPath });
        var stores = new GameStores();
        if (config is not null) stores.Config = config;
        host.Features.Set(stores);
        GameContent.Register(host);
        if (SafeAreaSetting.FromEnvironment() is { } insets) host.Screen.SafeAreaInsets = insets;
        return host;
    }

    /// <summary>Runs the start-up step and asks for the first scene; it loads at the end of the next frame.</summary>
    public static void Boot(GameHost host, string firstScene = nameof(GameScenes.Main))
    {
        host.MakeCurrent();
        if (!host.SceneManager.IsRegistered(firstScene))
            throw new ArgumentException($"There is no scene named \"{firstScene}\".", nameof(firstScene));
        InitializeAppSettings.Initialize();
        host.SceneManager.LoadScene(firstScene);
    }
}

using Stickfin.Content;
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Creates the game's host and runs the start-up flow into the first scene.</summary>
public static class StickfinApp
{
    public static GameHost CreateHost(IRenderBackend? backend = null, IInputSource? input = null, bool rethrowErrors = false, IAudioBackend? audio = null)
    {
        var host = new GameHost(new GameHostOptions { Backend = backend, Input = input, RethrowErrors = rethrowErrors, Audio = audio });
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

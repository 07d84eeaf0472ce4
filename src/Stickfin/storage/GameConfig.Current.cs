namespace Stickfin.Storage;

// The running host's configuration; kept apart because the table tool shares the loading code.
public sealed partial class GameConfig
{
    /// <summary>
    /// The configuration of the current host: the one it was created with (StickfinApp.CreateHost), else
    /// <see cref="Shipped"/>. Setting it changes the current host's only.
    /// </summary>
    public static GameConfig Current
    {
        get => GameStores.Current.Config;
        set => GameStores.Current.Config = value;
    }
}

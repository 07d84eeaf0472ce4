namespace Stickfin.Content.Ui;

/// <summary>The pictures of the round's round buttons.</summary>
public enum RoundIcon
{
    Home = 0,
    /// <summary>Skip the stage; the badge says it costs a video.</summary>
    Skip = 1,
    Settings = 2,
    Gacha = 3,
    /// <summary>The avatar collection.</summary>
    Collection = 4,
}

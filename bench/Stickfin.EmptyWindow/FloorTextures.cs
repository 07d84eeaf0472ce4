namespace Stickfin.EmptyWindow;

/// <summary>What the reference window draws besides its clear.</summary>
public enum FloorTextures
{
    None,
    /// <summary>One 64×64 texture: the cost of drawing anything textured at all.</summary>
    Small,
    /// <summary>Textures of the sizes the game's title holds: two atlas pages, the logo, the horizon band, the sky, two glyph pages.</summary>
    Game,
}

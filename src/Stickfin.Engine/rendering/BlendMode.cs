/*
 * Chooses how quads blend; DrawList never merges quads whose modes differ.
 */
namespace Stickfin.Engine;

public enum BlendMode : byte
{
    Alpha = 0,
    Additive = 1,
}

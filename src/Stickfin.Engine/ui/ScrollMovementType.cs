namespace Stickfin.Engine;

public enum ScrollMovementType : byte
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted = 0,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic = 1,
    /// <summary>The content stops at its ends.</summary>
    Clamped = 2,
}

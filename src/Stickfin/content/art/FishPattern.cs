namespace Stickfin.Content.Art;

/// <summary>The marks on a fish's skin.</summary>
public enum FishPattern
{
    None,
    /// <summary>Wide upright bands with dark edges (clownfish).</summary>
    Bands,
    /// <summary>Upright stripes, <see cref="FishStyle.MarkCount"/> of them (lionfish, angelfish, seahorse rings).</summary>
    Stripes,
    /// <summary>Round spots scattered over the body.</summary>
    Spots,
    /// <summary>Rows of scale crescents.</summary>
    Scales,
    /// <summary>Big soft blotches over the back (koi).</summary>
    Patches,
    /// <summary>A dark swoosh along the flank (blue tang).</summary>
    Swoosh,
    /// <summary>A glowing line along the side over a red rear belly (neon tetra).</summary>
    Neon,
    /// <summary>Wavy bars over the back (mackerel).</summary>
    Waves,
    /// <summary>A row of dots along the side (sardine).</summary>
    SideDots,
}

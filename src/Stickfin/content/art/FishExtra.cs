namespace Stickfin.Content.Art;

/// <summary>A small extra on a fish: a bill, a lure, whiskers, teeth, a beak, a crown, a pearl, a snout or finlets.</summary>
public enum FishExtra { None, Sword, Lure, Whiskers, Teeth, Beak, Crown, Pearl, Snout, Finlets }

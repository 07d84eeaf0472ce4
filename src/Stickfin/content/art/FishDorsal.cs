namespace Stickfin.Content.Art;

/// <summary>The shape of the fin on a fish's back.</summary>
public enum FishDorsal { None, Rounded, Small, Tall, Sail, Spiky, Flowing }

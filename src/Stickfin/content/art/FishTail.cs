namespace Stickfin.Content.Art;

/// <summary>The shape of a fish's tail fin.</summary>
public enum FishTail { Forked, DeepFork, Round, Lunate, Veil, Pointed, Curl, Lobed, Frill }

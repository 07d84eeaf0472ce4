namespace Stickfin.Content.Art;

/// <summary>The shape of the fin at a fish's side.</summary>
public enum FishPectoral { Normal, Tiny, Wing, Fan, Lobe }

namespace Stickfin.Player;

/// <summary>What one animator layer was playing when saved: the state's full-path hash and its normalised time.</summary>
public struct AnimatorLayerInfo
{
    public int nameHash;
    public float time;
}

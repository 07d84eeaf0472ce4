namespace Stickfin.Storage;

/// <summary>Which component of a target object receives a loaded sprite.</summary>
public enum TargetAssetType
{
    Image = 0,
    SpriteRenderer = 1,
}

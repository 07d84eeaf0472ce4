using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Shows one picture of <see cref="spriteArray"/>, chosen at random when the object is made, so repeated decorations differ.</summary>
public sealed class RandomSpriteChooser : Component
{
    public Sprite[] spriteArray = Array.Empty<Sprite>();
    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        if (spriteRenderer is null || spriteArray.Length == 0) return;
        spriteRenderer.Sprite = spriteArray[GameRandom.Range(0, spriteArray.Length)];
    }
}

using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>
/// Cross-fades a sprite to another through its material's "_SubTex" and "_TexLerp", on a sprite renderer
/// or a UI image. Disabling it mid-change lands the change on its target and still calls the caller back.
/// </summary>
public sealed class CustomFadeMaterial : Component
{
    public int material_TexLerp;
    public Material? material;
    public SpriteRenderer? spriteRenderer;
    public Image? image;
    public Action changeCallback = ActionExtensions.EmptyAction;
    private RoutineHandle transition;
    private int mainTex, subTex;

    protected override void Awake()
    {
        material_TexLerp = Shader.PropertyToID("_TexLerp");
        mainTex = Shader.PropertyToID("_MainTex");
        subTex = Shader.PropertyToID("_SubTex");
        spriteRenderer = GetComponent<SpriteRenderer>();
        image = spriteRenderer is null ? GetComponent<Image>() : null;
        if (spriteRenderer is null && image is null) return;
        // The picture gets a material of its own so others sharing one do not fade along.
        var shared = spriteRenderer is not null ? spriteRenderer.Material : image!.Material;
        material = shared is not null ? new Material(shared) : new Material("CrossFade");
        if (spriteRenderer is not null) spriteRenderer.Material = material;
        else image!.Material = material;
    }

    public void Change(Sprite sprite, float duration) => Change(sprite, duration, ActionExtensions.EmptyAction);

    public void Change(Sprite sprite, float duration, Action callback)
    {
        this.SafeStopRoutine(transition);
        transition = RoutineHandle.Empty;
        if (!GameObject.ActiveInHierarchy || material is null)
        {
            ApplyAtOnce(sprite);
            callback();
            return;
        }
        var mat = material;
        mat.SetTexture(subTex, sprite.Texture);
        float from = mat.GetFloat(material_TexLerp);
        changeCallback = () =>
        {
            changeCallback = ActionExtensions.EmptyAction;
            mat.SetTexture(mainTex, sprite.Texture);
            mat.SetFloat(material_TexLerp, 0f);
            ShowSprite(sprite);
            callback();
        };
        transition = this.CallLerpSmooth(duration, t => mat.SetFloat(material_TexLerp, from + (1f - from) * t), changeCallback);
    }

    public void ChangeImmidiate(Sprite sprite)
    {
        this.SafeStopRoutine(transition);
        transition = RoutineHandle.Empty;
        // The abandoned change must not come back later when the component is disabled.
        changeCallback = ActionExtensions.EmptyAction;
        ApplyAtOnce(sprite);
    }

    private void ApplyAtOnce(Sprite sprite)
    {
        material?.SetTexture(subTex, sprite.Texture);
        material?.SetTexture(mainTex, sprite.Texture);
        ShowSprite(sprite);
    }

    private void ShowSprite(Sprite sprite)
    {
        if (spriteRenderer is not null) spriteRenderer.Sprite = sprite;
        if (image is not null) image.Sprite = sprite;
    }

    protected override void OnDisable()
    {
        this.SafeStopRoutine(transition);
        transition = RoutineHandle.Empty;
        changeCallback();
    }
}

using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>
/// Cross-fades a sprite to another through its material's "_SubTex" and "_TexLerp". Disabling it
/// mid-change lands the change on its target and still calls the caller back.
/// </summary>
public sealed class CustomFadeMaterial : Component
{
    public int material_TexLerp;
    public Material? material;
    public SpriteRenderer? spriteRenderer;
    public Action changeCallback = ActionExtensions.EmptyAction;
    private RoutineHandle transition;
    private int mainTex, subTex;

    protected override void Awake()
    {
        material_TexLerp = Shader.PropertyToID("_TexLerp");
        mainTex = Shader.PropertyToID("_MainTex");
        subTex = Shader.PropertyToID("_SubTex");
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            // The renderer gets a material of its own so other renderers sharing one do not fade along.
            material = spriteRenderer.Material is { } shared ? new Material(shared) : new Material("CrossFade");
            spriteRenderer.Material = material;
        }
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
            if (spriteRenderer is not null) spriteRenderer.Sprite = sprite;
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
        if (spriteRenderer is not null) spriteRenderer.Sprite = sprite;
    }

    protected override void OnDisable()
    {
        this.SafeStopRoutine(transition);
        transition = RoutineHandle.Empty;
        changeCallback();
    }
}

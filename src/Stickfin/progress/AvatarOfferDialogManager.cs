using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// What the get-avatar offer and the time sale share: an avatar shown by name and icon, an accept that
/// hands the caller a result callback, the "Get" presentation for a grant, and the closing through the
/// overlapping queue. Offer → hiding (accept, decline or back) → unloaded; game time stays stopped throughout.
/// </summary>
public abstract class AvatarOfferDialogManager : DialogManagerParent
{
    public const string GetTrigger = "Get";
    /// <summary>The layer the copies of the avatar's icon go on.</summary>
    public const string OverwrapDialogLayerName = "OverwrapDialog";

    public Transform[] avatarIconPivotArray = [];
    public Text[] nameTextArray = [];
    public Animator? animator;
    public AvatarData? avatarData;
    public bool isGet;

    private bool ended;

    protected override bool? IsMainQueue => false;

    protected abstract GameScenes Scene { get; }
    protected abstract string AvatarDataKey { get; }
    protected abstract string IsGetKey { get; }
    protected abstract string YesCallbackKey { get; }
    protected abstract string CallbackKey { get; }

    /// <summary>Whether a failed accept still ends in the get presentation (a free offer's grant needs no video).</summary>
    protected virtual bool GetsWhateverTheResult => false;

    /// <summary>The accept has been answered and the "Get" presentation started.</summary>
    public bool IsShowingGet { get; private set; }

    /// <summary>Every copy of the avatar's icon the dialog placed.</summary>
    public List<GameObject> Icons { get; } = new();

    protected override void Awake()
    {
        avatarData = LocalCacheManager.Load<AvatarData?>(AvatarDataKey, null);
        isGet = LocalCacheManager.Load(IsGetKey, false);
        SetBackAction();
        if (!isGet) return;
        isHiding = true;
        BackButtonManager.Instance?.SetDisable();
    }

    // The scene's builder fills the pivots and texts after the component is added, so they are dressed here.
    protected override void Start()
    {
        if (avatarData is not null)
        {
            string name = avatarData.Name;
            foreach (var text in nameTextArray) text.Content = name;
            PlaceIcons(avatarData);
        }
        Dress();
        if (isGet) ShowGet();
    }

    /// <summary>The dialog's own texts, once the avatar is known.</summary>
    protected virtual void Dress() { }

    private void PlaceIcons(AvatarData row)
    {
        int layer = Layers.NameToLayer(OverwrapDialogLayerName);
        var template = row.GetIconPrefab();
        if (template is null)
        {
            Log.Warning($"No icon for avatar {row.id} (\"{row.prefabName}\")");
            return;
        }
        foreach (var pivot in avatarIconPivotArray)
        {
            var icon = GameObject.Instantiate(template, pivot);
            if (layer >= 0) SetLayer(icon, layer);
            FitInto(icon, pivot);
            Icons.Add(icon);
        }
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }

    // Icons are drawn at their own size; the copy is scaled to sit inside its pivot.
    private static void FitInto(GameObject icon, Transform pivot)
    {
        var rt = icon.GetComponent<RectTransform>();
        var box = pivot.GameObject.GetComponent<RectTransform>();
        if (rt is null || box is null) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        var size = rt.SizeDelta;
        if (size.X <= 0 || size.Y <= 0) return;
        float scale = MathF.Min(box.SizeDelta.X / size.X, box.SizeDelta.Y / size.Y);
        rt.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The accept button: the caller's accept action runs once and its answer decides between the get presentation and closing.</summary>
    public void OnYes()
    {
        if (isHiding) return;
        isHiding = true;
        // A pending video must not be interrupted by the back key.
        BackButtonManager.Instance?.SetDisable();
        var accept = LocalCacheManager.Load<Action<Action<bool>>?>(YesCallbackKey, null) ?? (static r => r(false));
        bool answered = false;
        try
        {
            accept(result =>
            {
                if (answered || IsDestroyed) return;
                answered = true;
                if (result || GetsWhateverTheResult) ShowGet();
                else OnEnd();
            });
        }
        catch (Exception e)
        {
            // An accept that breaks must not leave the offer open with the back key off.
            Log.Error($"The offer's accept action failed: {e}");
            if (!answered)
            {
                answered = true;
                OnEnd();
            }
        }
    }

    /// <summary>The decline button.</summary>
    public void OnNo()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    /// <summary>A close button bound in the scene; like <see cref="OnNo"/>, it does nothing once the dialog is closing.</summary>
    public void OnHide() => OnNo();

    /// <summary>The end of the get presentation (or a failed accept): the back key comes back and the dialog closes.</summary>
    public void OnEnd()
    {
        if (ended) return;
        ended = true;
        BackButtonManager.Instance?.SetEnable();
        BackButtonManager.Instance?.PopAction(false);
    }

    private void ShowGet()
    {
        IsShowingGet = true;
        (animator ?? dialogAnimator)?.SetTrigger(GetTrigger);
        if (animator is null && dialogAnimator is null) OnEnd();
    }

    public override void Hide()
    {
        base.Hide();
        OnHided();
    }

    public void OnHided() => CloseOverwrap(Scene, LocalCacheManager.Load(CallbackKey, ActionExtensions.EmptyAction));

    protected override void OnDestroy()
    {
        // Gone before its end (a scene change): the back key must not stay switched off.
        if (isHiding && !ended && !IsClosed) BackButtonManager.Instance?.SetEnable();
        base.OnDestroy();
    }
}

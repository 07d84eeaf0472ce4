using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// A small effect in the world where the pointer goes down, seen through the front camera that draws
/// the effect's layer (so a UI-only camera in front does not misplace it), except over the share button.
/// The copies remove themselves when their particles are done.
/// </summary>
public sealed class TouchEffectManager : SingletonComponent<TouchEffectManager>
{
    public const string ShareButtonName = "shareButton";
    public const float CameraDepthFloor = -10f;

    public Template? effectPrefab;
    /// <summary>The layer the effect's copies are drawn on.</summary>
    public int effectLayer;
    public readonly List<RaycastResult> raycastResults = new();

    protected override void Awake()
    {
        if (CheckInstance()) return;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || effectPrefab is null) return;
        var camera = EffectCamera(effectLayer);
        if (camera is null) return;
        var pointer = Input.MousePosition;
        var events = EventSystem.Current;
        if (events is not null)
        {
            raycastResults.Clear();
            events.RaycastAll(new Vector2(pointer.X, pointer.Y), raycastResults);
            for (int i = 0; i < raycastResults.Count; i++)
                if (raycastResults[i].GameObject.Name.Contains(ShareButtonName, StringComparison.Ordinal)) return;
        }
        var world = camera.ScreenToWorldPoint(pointer);
        InstantiateEffect(new Vector3(world.X, world.Y, 0), Transform);
    }

    /// <summary>
    /// The main camera, or with several cameras the deepest one above −10 among those that draw
    /// <paramref name="layer"/> (the main one when none is).
    /// </summary>
    public static Camera? EffectCamera(int layer = 0)
    {
        var main = Camera.Main;
        var cameras = GameHost.Current?.Render.Cameras;
        if (cameras is null || cameras.Count <= 1) return main;
        Camera? best = null;
        int bit = 1 << (layer & 31);
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if ((c.CullingMask & bit) == 0) continue;
            if (c.Depth > CameraDepthFloor && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best ?? main;
    }

    public GameObject? InstantiateEffect(Vector3 position, Transform parent)
    {
        if (effectPrefab is null) return null;
        return GameObject.Instantiate(effectPrefab, position, Quaternion.Identity, parent);
    }

    public void AllDestroyEffects()
    {
        if (effectPrefab is null) return;
        int count = Transform.ChildCount;
        for (int i = count - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name.Contains(effectPrefab.Name, StringComparison.Ordinal)) GameObject.Destroy(child);
        }
    }
}

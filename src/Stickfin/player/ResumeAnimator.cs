/*
 * Save copies each animator layer's state hash and normalized time into layerInfo and, when a
 * parameter list is set, the parameter values into parameters. OnEnable calls Restore, which plays
 * those states and then writes the values back. Nothing here saves on disable, so a caller has to
 * run Save, or RestoreAnimator for a whole object tree, while the state to keep is still current.
 */
using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>
/// Keeps an animator's place across being switched off and on: <see cref="Save"/> records every layer's
/// state and time (and the listed parameters), and enabling this component plays them again.
/// </summary>
public sealed class ResumeAnimator : Component
{
    public Animator? anim;
    public AnimatorLayerInfo[] layerInfo = [];
    /// <summary>
    /// Boxed values matched by position: slot i belongs to entry i of the parameter list.
    /// </summary>
    public object?[]? parameters;
    public AnimatorParameter? parameter;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        layerInfo = new AnimatorLayerInfo[anim?.LayerCount ?? 0];
    }

    protected override void OnEnable() => Restore();

    /// <summary>Saves every resumable animator at or below <paramref name="target"/>.</summary>
    public static void RestoreAnimator(GameObject target)
    {
        foreach (var r in target.GetComponentsInChildren<ResumeAnimator>(includeInactive: true)) r.Save();
    }

    public void Save()
    {
        if (anim is null) return;
        int layers = anim.LayerCount;
        // The layer count can differ from the one seen in Awake, and the loop below writes one
        // entry per layer.
        if (layerInfo.Length != layers) Array.Resize(ref layerInfo, layers);
        for (int i = 0; i < layers; i++)
        {
            var info = anim.GetCurrentAnimatorStateInfo(i);
            layerInfo[i] = new AnimatorLayerInfo { nameHash = info.FullPathHash, time = info.NormalizedTime };
        }
        // Without a parameter list only the layers are saved.
        if (parameter is null) return;
        var infos = parameter.parameterInfos;
        // Array.Resize also accepts a null array and creates it, which covers the first save.
        if (parameters is null || parameters.Length != infos.Count) Array.Resize(ref parameters, infos.Count);
        for (int i = 0; i < infos.Count; i++)
        {
            var p = infos[i];
            switch (p.type)
            {
                case ParameterType.FLOAT: parameters[i] = anim.GetFloat(p.hashName); break;
                case ParameterType.INT: parameters[i] = anim.GetInteger(p.hashName); break;
                case ParameterType.BOOL:
                case ParameterType.TRIGGER: parameters[i] = anim.GetBool(p.hashName); break;
            }
        }
    }

    public void Restore()
    {
        if (anim is null) return;
        // The smaller count keeps both sides in range: with two saved layers and three in the
        // animator, only layers 0 and 1 are played.
        int layers = Math.Min(layerInfo.Length, anim.LayerCount);
        for (int i = 0; i < layers; i++) anim.Play(layerInfo[i].nameHash, i, layerInfo[i].time);
        if (parameter is null || parameters is null) return;
        var infos = parameter.parameterInfos;
        int n = Math.Min(infos.Count, parameters.Length);
        for (int i = 0; i < n; i++)
        {
            var p = infos[i];
            // The boxed type and the declared type must agree, so an empty slot, or one whose
            // parameter has changed type since Save, is skipped.
            switch (parameters[i])
            {
                case float f when p.type == ParameterType.FLOAT: anim.SetFloat(p.hashName, f); break;
                case int v when p.type == ParameterType.INT: anim.SetInteger(p.hashName, v); break;
                case bool b when p.type is ParameterType.BOOL or ParameterType.TRIGGER: anim.SetBool(p.hashName, b); break;
            }
        }
    }
}

using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>All scene changes go through here; it remembers the additive scenes in the order their loads finished.</summary>
public sealed class TransitionManager : SingletonComponent<TransitionManager>
{
    public readonly List<(SceneType sceneType, GameScenes scene)> loadedSceneList = new();

    /// <summary>Replaces every non-persistent scene, dialogs included; the list of additive scenes is left as it is.</summary>
    public void LoadScene(GameScenes scene) => Host.SceneManager.LoadScene(scene.ToString());

    public void LoadSceneAdditive(GameScenes scene, SceneType sceneType) => StartRoutine(LoadAdditiveRoutine(scene, sceneType));

    public void UnloadScene(GameScenes scene) => UnloadScene(scene, ActionExtensions.EmptyAction);

    public void UnloadScene(GameScenes scene, Action callback) => StartUnload(scene, callback);

    /// <summary>Unloads every additive scene that is not manual-unload-only, newest first. The caller runs it.</summary>
    public IEnumerator<Wait> ResetScene()
    {
        var started = new List<RoutineHandle>();
        for (int i = loadedSceneList.Count - 1; i >= 0; i--)
        {
            var (type, scene) = loadedSceneList[i];
            if (type == SceneType.ManualUnloadOnly) continue;
            started.Add(StartUnload(scene, ActionExtensions.EmptyAction));
            loadedSceneList.RemoveAt(i);
        }
        foreach (var h in started)
            if (h.IsRunning) yield return Wait.For(h);
    }

    public bool Exists(GameScenes scene)
    {
        foreach (var (_, s) in loadedSceneList) if (s == scene) return true;
        return false;
    }

    private RoutineHandle StartUnload(GameScenes scene, Action callback) => StartRoutine(UnloadRoutine(scene, callback));

    private IEnumerator<Wait> LoadAdditiveRoutine(GameScenes scene, SceneType sceneType)
    {
        var op = Host.SceneManager.LoadSceneAsync(scene.ToString(), LoadSceneMode.Additive);
        if (!op.IsDone) yield return Wait.For(op);
        loadedSceneList.Add((sceneType, scene));
    }

    private IEnumerator<Wait> UnloadRoutine(GameScenes scene, Action callback)
    {
        var op = Host.SceneManager.UnloadSceneAsync(scene.ToString());
        if (!op.IsDone) yield return Wait.For(op);
        int i = loadedSceneList.FindIndex(p => p.scene == scene);
        if (i >= 0) loadedSceneList.RemoveAt(i);
        callback();
    }
}

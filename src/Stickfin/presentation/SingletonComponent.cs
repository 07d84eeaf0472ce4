using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// Base of the app-wide managers: one registered instance per type, found lazily among the loaded
/// objects. A second copy that a scene brings along removes itself through <see cref="CheckInstance"/>.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;

    /// <summary>The registered instance, or null after logging "<c>T</c> is nothing.".</summary>
    public static T? Instance
    {
        get
        {
            FindInstance();
            if (instance is null) Log.Error(typeof(T).Name + " is nothing.");
            return instance;
        }
    }

    public static bool ExistsInstance
    {
        get
        {
            FindInstance();
            return instance is not null;
        }
    }

    public static void FindInstance()
    {
        // A registration left by a destroyed object or by a host that is gone counts as none.
        if (instance is not null && (instance.IsDestroyed || instance.Host != GameHost.Current))
            instance = null;
        if (instance is null) instance = GameHost.Current?.FindFirst<T>();
    }

    /// <summary>Called when a copy is created: true (and this copy destroyed) if another one is registered.</summary>
    protected bool CheckInstance()
    {
        FindInstance();
        if (instance == this) return false;
        if (instance is null)
        {
            instance = (T)this;
            return false;
        }
        Destroy(this);
        return true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

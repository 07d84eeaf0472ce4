using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// Base of the app-wide managers: one registered instance per type and host, found lazily among the loaded
/// objects. A second copy that a scene brings along removes itself through <see cref="CheckInstance"/>.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The current host's registration (none without a host).</summary>
    private static T? instance
    {
        get => GameHost.Current is { } host && GameStores.Of(host).Singletons.TryGetValue(typeof(T), out var c) ? (T)c : null;
        set
        {
            if (GameHost.Current is not { } host) return;
            var registered = GameStores.Of(host).Singletons;
            if (value is null) registered.Remove(typeof(T));
            else registered[typeof(T)] = value;
        }
    }

    /// <summary>The registered instance, or null after logging "<c>T</c> is nothing.".</summary>
    public static T? Instance
    {
        get
        {
            var found = Find();
            if (found is null) Log.Error(typeof(T).Name + " is nothing.");
            return found;
        }
    }

    public static bool ExistsInstance => Find() is not null;

    public static void FindInstance() => Find();

    private static T? Find()
    {
        var host = GameHost.Current;
        if (host is null) return null;
        var registered = GameStores.Of(host).Singletons;
        if (registered.TryGetValue(typeof(T), out var c))
        {
            // A registration left by a destroyed object counts as none.
            if (!c.IsDestroyed) return (T)c;
            registered.Remove(typeof(T));
        }
        var found = host.FindFirst<T>();
        if (found is not null) registered[typeof(T)] = found;
        return found;
    }

    /// <summary>Called when a copy is created: true (and this copy destroyed) if another one is registered.</summary>
    protected bool CheckInstance()
    {
        var registered = Find();
        if (registered == this) return false;
        if (registered is null)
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

namespace Stickfin.Engine;

/// <summary>
/// A setting of the platform façades that a host may override for itself: set while a host runs on the
/// thread, it changes that host only; set with no host, it changes the process default every host
/// without its own value reads.
/// </summary>
internal sealed class HostSetting<T>
{
    private readonly int index;
    private T processValue;

    public HostSetting(int index, T initial)
    {
        this.index = index;
        processValue = initial;
    }

    public T Value
    {
        get
        {
            var host = GameHost.Current;
            return host is not null && host.Platform.TryGet(index, out T value) ? value : processValue;
        }
        set
        {
            var host = GameHost.Current;
            if (host is not null) host.Platform.Set(index, value);
            else processValue = value;
        }
    }
}

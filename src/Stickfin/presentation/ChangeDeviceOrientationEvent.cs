/*
 * Keeps an ordered list of callbacks and calls them in the order they were added, passing the
 * orientation.
 */
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>Listeners told the device orientation after it changed (bound by scene content).</summary>
public sealed class ChangeDeviceOrientationEvent
{
    private readonly List<Action<DeviceOrientation>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<DeviceOrientation> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<DeviceOrientation> listener) => listeners.Remove(listener);

    public void Invoke(DeviceOrientation orientation)
    {
        // The count is read again on each pass, so a listener may add another during the call; a
        // foreach would throw.
        for (int i = 0; i < listeners.Count; i++) listeners[i](orientation);
    }
}

namespace Stickfin.Engine;

/// <summary>A property a clip animates, with its channel sources (null where a channel is not animated).</summary>
internal sealed class ClipProperty(PropertyBinding binding, int flatOffset)
{
    public PropertyBinding Binding { get; set; } = binding;
    public ClipChannel?[] Channels { get; } = new ClipChannel?[binding.ChannelCount];
    /// <summary>Index of channel 0 among all channels of the clip.</summary>
    public int FlatOffset { get; } = flatOffset;
}

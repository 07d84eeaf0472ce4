/*
 * Covers the static table that maps layer numbers to names and masks, and how a GameObject takes
 * and checks its layer.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

public sealed class LayersTests
{
    [Fact]
    public void Names_map_to_numbers_and_masks()
    {
        Layers.Define(8, "Pippet");
        Layers.Define(9, "Gimmick");
        Assert.Equal(8, Layers.NameToLayer("Pippet"));
        Assert.Equal("Gimmick", Layers.LayerToName(9));
        // An unknown name adds no bit, so the mask is 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Pippet", "Gimmick", "NoSuchLayer"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal(-1, Layers.NameToLayer(null));
        Assert.Equal(0, Layers.GetMask(""));
        // Pippet already belongs to 8, and a name cannot be given to a second number.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(10, "Pippet"));
    }

    [Fact]
    public void Objects_take_their_parents_layer_and_refuse_unknown_names()
    {
        using var host = new GameHost();
        var parent = new GameObject(host, "p") { LayerName = "UI" };
        var child = new GameObject(host, "c", parent.Transform);
        Assert.Equal(5, child.Layer);
        Assert.Throws<ArgumentException>(() => child.LayerName = "Nope");
        // Valid numbers end at 31, the last bit of a 32-bit mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => child.Layer = 32);
    }
}

using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A gauge that sets the width of a rect to a fraction of the width it had at first.</summary>
public class GaugeX : RectGauge
{
    protected override RectAxis Axis => RectAxis.Horizontal;
}

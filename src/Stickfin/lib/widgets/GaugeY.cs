using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A gauge that sets the height of a rect to a fraction of the height it had at first.</summary>
public class GaugeY : RectGauge
{
    protected override RectAxis Axis => RectAxis.Vertical;
}

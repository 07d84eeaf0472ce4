namespace Stickfin.Engine;

public enum GridConstraint : byte
{
    /// <summary>As many columns as fit the rect's width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

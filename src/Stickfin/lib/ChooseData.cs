namespace Stickfin.Lib;

/// <summary>Base of content-table rows that are drawn at random by weight.</summary>
public class ChooseData
{
    /// <summary>Relative weight of the row; 0 (or less) means the row is never drawn.</summary>
    public float ratio;
}

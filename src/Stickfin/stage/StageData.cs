using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>One row of the stage table: from <see cref="stage"/> on, the exact groups or how many to draw.</summary>
public class StageData
{
    public int id;

    /// <summary>The first stage number this row applies to; rows are in ascending order.</summary>
    public int stage;

    /// <summary>Comma-separated group ids in order; empty means the groups are drawn at random.</summary>
    public string gimmickGroupIds = "";

    public int gimmickCountMin;
    public int gimmickCountMax;

    /// <summary>The ids of <see cref="gimmickGroupIds"/> in order; none when the text is empty.</summary>
    public List<int> GimmickGroupIdList => gimmickGroupIds.ToIntList();
}

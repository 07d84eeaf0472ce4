namespace Stickfin.Tables;

/// <summary>The JSON form a column's values must have for the game's row fields to take them.</summary>
public enum ColumnType
{
    Int,
    Float,
    Bool,
    Text,
}

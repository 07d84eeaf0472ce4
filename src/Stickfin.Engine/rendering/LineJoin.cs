namespace Stickfin.Engine;

public enum LineJoin : byte
{
    /// <summary>Segments meet at shared, mitred corners.</summary>
    Mitre = 0,
    /// <summary>Each segment is its own rectangle; corners overlap or open.</summary>
    Simple = 1,
}

namespace Stickfin.Tables;

/// <summary>A broken rule at a place in a source table. Printed in the form build tools show as an error.</summary>
public sealed record TableError(string File, int Line, TableRule Rule, string Message)
{
    public string Code => $"TBL{(int)Rule:D3}";

    public override string ToString() =>
        Line > 0 ? $"{File}({Line},1): error {Code}: {Message}" : $"{File}: error {Code}: {Message}";
}

namespace Stickfin.Engine;

/// <summary>A window was asked for where no display can show it.</summary>
public sealed class NoDisplayException(string reason) : Exception($"No display was found: {reason}.")
{
    public string Reason { get; } = reason;
}

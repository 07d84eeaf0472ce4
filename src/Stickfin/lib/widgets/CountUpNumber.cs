namespace Stickfin.Lib;

/// <summary>A number the plain count-up text shows: an integer, or a real number in single precision.</summary>
public readonly record struct CountUpNumber(double Value, bool IsWhole)
{
    public static CountUpNumber Whole(int value) => new(value, true);
    public static CountUpNumber Real(float value) => new(value, false);
}

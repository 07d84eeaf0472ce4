/*
 * Turns flags into numbers: true is 1, false is 0 or −1.
 */
namespace Stickfin.Lib;

public static class BoolExtensions
{
    public static int ToInt(this bool b) => b ? 1 : 0;

    public static int ToIntPlusMinus(this bool b) => b ? 1 : -1;
}

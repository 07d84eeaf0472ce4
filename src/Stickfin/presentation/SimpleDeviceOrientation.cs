/*
 * Distinguishes portrait from landscape; an unset field reads as Unkown.
 */
namespace Stickfin.Presentation;

public enum SimpleDeviceOrientation
{
    Unkown = 0,
    Portrait = 1,
    Landscape = 2,
}

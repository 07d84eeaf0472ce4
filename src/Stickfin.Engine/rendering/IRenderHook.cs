namespace Stickfin.Engine;

/// <summary>Marks components the render pipeline tracks while they are enabled.</summary>
public interface IRenderHook
{
}

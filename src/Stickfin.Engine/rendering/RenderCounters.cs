namespace Stickfin.Engine;

/// <summary>
/// What the backend asked of the graphics device for one frame: draw calls, state it set (effect
/// applies for a texture or projection, blend, sampler, viewport, scissor, render target), vertices
/// drawn and vertex uploads.
/// </summary>
public readonly record struct RenderCounters(int DrawCalls, int StateChanges, int Vertices, int VertexUploads);

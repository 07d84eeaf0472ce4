using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>The key panel and its key icons in order (one per key that can be held), as the character's pick-up wires them.</summary>
public sealed record KeyPanelParts(GameObject Panel, List<GameObject> Icons);

/*
 * Provides a small physics world in which tests can drop a rig and let it fall, bend or hit
 * something. Rigs are registered before Spawn loads one by name from the host's resources, and
 * disposing the scene disposes the host.
 */
using Stickfin.Content;
using Stickfin.Content.Avatars;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

/// <summary>A headless host with the rigs registered, a floor at y = 0 and walls at x = ±6.</summary>
public sealed class RigScene : IDisposable
{
    public RigScene()
    {
        Host = new GameHost(new GameHostOptions { RethrowErrors = true });
        GameLayers.Define();
        AvatarRigs.Register(Host.Resources);
        Host.Build(() =>
        {
            Block("floor", new Vector2(0, -0.5f), new Vector2(40, 1));
            Block("wall", new Vector2(6.5f, 4), new Vector2(1, 10));
            Block("wall", new Vector2(-6.5f, 4), new Vector2(1, 10));
        });
    }

    public GameHost Host { get; }

    public Avatar Spawn(Vector2 at, string prefabName = "fish_pippet")
    {
        Avatar avatar = null!;
        Host.Build(() =>
        {
            avatar = GameObject.Instantiate<Avatar>(Host.Resources.Load("Avatars/" + prefabName)!);
            avatar.Transform.Position = new Vector3(at, 0);
        });
        return avatar;
    }

    /// <summary>
    /// The box is centred on its position: a floor at -0.5 with height 1 has its top at 0, and a
    /// wall at 6.5 with width 1 has its inner face at 6.
    /// </summary>
    private static void Block(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    public void Dispose() => Host.Dispose();
}

/*
 * Renders a character in each pose of the Pose enum and tiles the results into a captioned sheet.
 * Every pose gets its own host and backend, so physics, clock and animation state can't leak from
 * one cell into the next. Run builds the small scene, then drives the avatar through the calls and
 * frame counts that lead to the pose. Whatever frame was rendered last stays in the backend's
 * bitmap, and Save copies it into the grid.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content;
using Stickfin.Content.Avatars;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.ArtPreview;

/// <summary>
/// The character rig in its poses, each a live copy of the "Avatars/" template stepped headlessly:
/// the title swim, the physical rig dropped onto a platform, and frozen frames of the fail and bonus
/// animations (the world stopped, as in the round).
/// </summary>
public static class RigPoseSheet
{
    /// <summary>
    /// The order here is the order of the cells and the names are their captions. A new value also
    /// needs a case in Run, or it only shows the dropped body after 50 more steps.
    /// </summary>
    private enum Pose { Title, Dropped, Stuck, Burn, Splash, Goal, Leap, Flop }

    public static void Save(string path, string prefabName = "fish_pippet")
    {
        const int size = 420;
        var poses = Enum.GetValues<Pose>();
        // Rounds up to whole rows: 8 poses give (8 + 3) / 4 = 2, and a ninth would give 3.
        int columns = 4, rows = (poses.Length + columns - 1) / columns;
        using var sheet = new SKBitmap(size * columns, size * rows);
        using var canvas = new SKCanvas(sheet);
        using var label = new SKPaint { Color = new SKColor(30, 30, 60), IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 22);
        for (int i = 0; i < poses.Length; i++)
        {
            using var backend = new SkiaFrameBackend(size, size);
            // The host is closed before the bitmap is read; the backend belongs to the outer
            // scope, so its last frame is still there to copy.
            using (var host = new GameHost(new GameHostOptions { ScreenWidth = size, ScreenHeight = size, Backend = backend, RethrowErrors = true }))
            {
                GameLayers.Define();
                // Has to come before Run, which loads the avatar's template from these resources
                // by path.
                AvatarRigs.Register(host.Resources);
                Run(host, poses[i], prefabName);
            }
            // Column from the remainder, row from the quotient: index 5 goes to x = 420, y = 420.
            canvas.DrawBitmap(backend.Bitmap, i % columns * size, i / columns * size);
            canvas.DrawText(poses[i].ToString(), i % columns * size + 12, i / columns * size + 30, font, label);
        }
        SkiaFrameBackend.Save(sheet, path);
    }

    private static void Run(GameHost host, Pose pose, string prefabName)
    {
        // Filled in by the Build callback below, which must have run before the avatar is used.
        Avatar avatar = null!;
        host.Build(() =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.OrthographicSize = 1.9f;
            cam.BackgroundColor = new Color(150, 205, 245);
            cam.Transform.Position = new Vector3(0, 0.6f, -10);
            var platform = new GameObject("Platform");
            platform.Transform.Position = new Vector3(0, -0.6f, 0);
            platform.AddComponent<BoxCollider2D>().Size = new Vector2(3.2f, 0.4f);
            var look = platform.AddComponent<SpriteRenderer>();
            look.Sprite = Stickfin.Content.Art.PropArt.PlatformBlock;
            look.DrawMode = SpriteDrawMode.Sliced;
            look.Size = new Vector2(3.2f, 0.4f);
            avatar = GameObject.Instantiate<Avatar>(host.Resources.Load(Stickfin.Progress.AvatarData.PrefabPath + prefabName)!);
            // The title pose floats at the camera's own height, 0.6; the others start higher, with
            // room to drop onto the platform.
            avatar.Transform.Position = new Vector3(0, pose == Pose.Title ? 0.6f : 1.4f, 0);
        });
        host.Step();
        switch (pose)
        {
            case Pose.Title:
                avatar.InitializeAnimation();
                host.StepFrames(50);
                return;
            // Lets the body fall for 60 frames, then reconnects it and pulls, with the clock still
            // running.
            case Pose.Stuck:
                avatar.Release();
                host.StepFrames(60);
                avatar.Connect();
                avatar.Pull(new Vector2(4, 3));
                host.StepFrames(20);
                return;
            case Pose.Goal:
                avatar.InitializeAnimation();
                avatar.AnimationNone();
                avatar.Goal();
                host.StepFrames(30);
                return;
        }
        avatar.Release();
        // Tossed so it lands bent, as it would in play.
        foreach (var b in avatar.jointArray) b!.AngularVelocity = 120;
        // Time to fall and settle. This must precede setting the time scale to zero, which stops
        // the world.
        host.StepFrames(90);
        if (pose == Pose.Dropped) return;
        avatar.InitializeAnimation();
        host.Clock.TimeScale = 0;
        switch (pose)
        {
            case Pose.Burn: avatar.AnimationFail(FishRigAnimations.Burn, () => { }); break;
            case Pose.Splash: avatar.AnimationFail(FishRigAnimations.Splash, () => { }); break;
            case Pose.Leap: avatar.DragonGateJump(); break;
            case Pose.Flop: avatar.DragonGateFail(); break;
        }
        // The leap is caught at 25 frames, half as long as the others.
        host.StepFrames(pose is Pose.Leap ? 25 : 50);
    }
}

/*
 * Renders a contact sheet of the avatars to an image file. Save sizes the sheet from the two
 * catalogues, runs a headless GameHost for some frames into a Skia bitmap, then copies that
 * picture and writes the prefab names over it. Build places the objects in world units while the
 * labels use pixels, so both must keep the same grid: fish rows first, brazier rows below.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content;
using Stickfin.Content.Art;
using Stickfin.Content.Avatars;
using Stickfin.Engine;

namespace Stickfin.ArtPreview;

/// <summary>
/// Every avatar of the catalogue side by side: each fish skin as its live rig in the title pose, its
/// icon and its silhouette, and each brazier as its live home-screen object with the fire running,
/// with its icon. Stepped headlessly, so the animations are caught mid-move.
/// </summary>
public static class AvatarSheet
{
    private const int Cell = 320, Columns = 5;

    public static void Save(string path)
    {
        var fish = FishSkins.All;
        var braziers = BrazierTemplates.All;
        // Rounds up so that a partly filled row still gets its height: 6 fish give (6 + 4) / 5 = 2
        // rows.
        int fishRows = (fish.Count + Columns - 1) / Columns, brazierRows = (braziers.Count + Columns - 1) / Columns;
        int width = Cell * Columns, height = Cell * (fishRows + brazierRows);
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        using var font = new SKFont(ArtFonts.Bold, 18);
        using var label = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 60) };

        // Declared outside the host's using block because its bitmap is read after the host has
        // been disposed.
        using var backend = new SkiaFrameBackend(width, height);
        using (var host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, Backend = backend, RethrowErrors = true }))
        {
            // Layers and templates are registered before Build runs, since Build loads its objects
            // by path from host.Resources.
            GameLayers.Define();
            AvatarRigs.Register(host.Resources);
            AvatarIcons.Register(host.Resources);
            BrazierTemplates.Register(host.Resources);
            host.Build(() => Build(host, width, height, fishRows));
            host.StepFrames(40);
        }
        canvas.DrawBitmap(backend.Bitmap, 0, 0);
        for (int i = 0; i < fish.Count; i++)
            canvas.DrawText(fish[i].PrefabName, i % Columns * Cell + 10, i / Columns * Cell + 24, font, label);
        // Brazier rows start below the fish rows. With two fish rows, brazier 6 is labelled at x =
        // 1 * 320 + 10 = 330 and y = 3 * 320 + 24 = 984.
        for (int i = 0; i < braziers.Count; i++)
            canvas.DrawText(braziers[i], i % Columns * Cell + 10, (fishRows + i / Columns) * Cell + 24, font, label);
        SkiaFrameBackend.Save(sheet, path);
    }

    private static void Build(GameHost host, int width, int height, int fishRows)
    {
        // One world unit per 100 pixels, origin at the sheet's top left.
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // The orthographic size is half the visible height in world units: 1280 pixels give 6.4, a
        // view 12.8 units tall.
        cam.OrthographicSize = height / 200f;
        cam.BackgroundColor = new Color(168, 214, 246);
        cam.Transform.Position = new Vector3(width / 200f, -height / 200f, -10);
        float unit = Cell / 100f;

        var fish = FishSkins.All;
        for (int i = 0; i < fish.Count; i++)
        {
            // World y points up, so rows go down through negative y. A cell is 3.2 units, which
            // puts fish 6 at (1.42 * 3.2, -1.42 * 3.2), about (4.54, -4.54).
            var at = new Vector3((i % Columns + 0.42f) * unit, -(i / Columns + 0.42f) * unit, 0);
            var rig = GameObject.Instantiate<Player.Avatar>(host.Resources.Load(Progress.AvatarData.PrefabPath + fish[i].PrefabName)!);
            rig.Transform.Position = at;
            rig.InitializeAnimation();
            Icon(host, Progress.AvatarData.AvatarIconPath + fish[i].PrefabName, at + new Vector3(-0.55f, -1.22f, 0), 0.26f, false);
            Icon(host, Progress.AvatarData.AvatarIconPath + fish[i].PrefabName, at + new Vector3(0.75f, -1.22f, 0), 0.26f, true);
        }
        var braziers = BrazierTemplates.All;
        for (int i = 0; i < braziers.Count; i++)
        {
            // The fraction 0.8 sets the brazier low in its cell, leaving room for the fire above
            // it.
            var at = new Vector3((i % Columns + 0.36f) * unit, -(fishRows + i / Columns + 0.8f) * unit, 0);
            var brazier = GameObject.Instantiate(host.Resources.Load(Progress.AvatarData.BrazierPrefabPath + braziers[i])!);
            brazier.Transform.Position = at;
            Icon(host, Progress.AvatarData.BrazierIconPath + braziers[i], at + new Vector3(1.45f, 0.6f, 0), 0.45f, false);
        }
    }

    /// <summary>An icon template's image shown as a sprite in the world, black when a silhouette.</summary>
    private static void Icon(GameHost host, string path, Vector3 at, float scale, bool silhouette)
    {
        // This instance serves to reach the template's sprite and is then switched off, so that
        // the sprite shows only through the new object below.
        var icon = GameObject.Instantiate(host.Resources.Load(path)!);
        var image = icon.GetComponentInChildren<Image>();
        icon.SetActive(false);
        // A template without an image or sprite leaves its place in the cell empty and raises no
        // error.
        if (image?.Sprite is not { } sprite) return;
        var go = new GameObject("icon");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 300;
        if (silhouette) r.Color = Color.Black;
    }
}

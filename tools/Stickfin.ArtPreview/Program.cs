using SkiaSharp;
using Stickfin.ArtPreview;
using Stickfin.Content.Art;
using Stickfin.Content.Scenes;
using Stickfin.Engine;

// Renders the title screen headlessly and lays every piece of art out on a contact sheet:
//   dotnet run --project tools/Stickfin.ArtPreview -- [output folder]
// With --rig only the character rig's poses are drawn, to rig-poses.png; with --avatars every fish
// skin and brazier of the catalogue, to avatars.png; with --skin NAME one fish skin up close; with
// --home the home screen's area strip at a few stages.
string output = Path.GetFullPath(args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "artpreview");
Directory.CreateDirectory(output);
if (args.Contains("--avatars"))
{
    // Every fish skin, icon and silhouette, and every brazier with its fire and icon.
    AvatarSheet.Save(Path.Combine(output, "avatars.png"));
    Console.WriteLine($"Wrote avatars.png to {output}");
    return;
}
if (Array.IndexOf(args, "--skin") is int at and >= 0 && at + 1 < args.Length)
{
    // One fish skin up close: whole against its rig pieces, and its rig in every pose.
    string skin = args[at + 1];
    var palette = Stickfin.Content.Avatars.FishSkins.Find(skin) ?? throw new ArgumentException($"There is no fish skin \"{skin}\".");
    output = Path.GetFullPath(args.Where((a, i) => i != at + 1).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "artpreview");
    Directory.CreateDirectory(output);
    RigSheet.Save(Path.Combine(output, $"{skin}.png"), palette);
    RigPoseSheet.Save(Path.Combine(output, $"{skin}-poses.png"), skin);
    Console.WriteLine($"Wrote {skin}.png and {skin}-poses.png to {output}");
    return;
}
if (args.Contains("--home"))
{
    // The home screen of a later visit at a few stages: the area strip in place.
    HomeSheet.Save(Path.Combine(output, "home.png"), 1, 7, 16);
    Console.WriteLine($"Wrote home.png to {output}");
    return;
}
if (args.Contains("--rig"))
{
    // Only the character rig's poses: quick to look at while working on the rig.
    RigPoseSheet.Save(Path.Combine(output, "rig-poses.png"));
    Console.WriteLine($"Wrote rig-poses.png to {output}");
    return;
}

const int width = 540, height = 960;
using (var backend = new SkiaFrameBackend(width, height))
using (var host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, Backend = backend, RethrowErrors = true }))
{
    host.SceneManager.Register(TitleScene.Name, TitleScene.Build);
    host.SceneManager.LoadScene(TitleScene.Name);
    host.Step();

    // A few moments of the idle animation side by side, and the first of them on its own.
    int[] moments = [40, 70, 100];
    using var strip = new SKBitmap(width * moments.Length, height);
    using var stripCanvas = new SKCanvas(strip);
    int frame = 1;
    for (int i = 0; i < moments.Length; i++)
    {
        while (frame < moments[i]) { host.Step(); frame++; }
        if (i == 0) backend.SavePng(Path.Combine(output, "title.png"));
        stripCanvas.DrawBitmap(backend.Bitmap, i * width, 0);
    }
    SkiaFrameBackend.Save(strip, Path.Combine(output, "title-strip.png"));
}

ContactSheet.Save(ArtCatalog.All(), Path.Combine(output, "contact-sheet.png"));
ContactSheet.SaveEach(ArtCatalog.All(), Path.Combine(output, "pieces"));
RigSheet.Save(Path.Combine(output, "rig.png"), FishPalette.Pippet);
KitSheet.Save(Path.Combine(output, "kit.png"));
RigPoseSheet.Save(Path.Combine(output, "rig-poses.png"));
AvatarSheet.Save(Path.Combine(output, "avatars.png"));
Console.WriteLine($"Wrote avatars.png, title.png, title-strip.png, contact-sheet.png, rig.png, kit.png and rig-poses.png (and each piece under pieces/) to {output}");

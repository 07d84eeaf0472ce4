using System.Diagnostics;
using Stickfin.Content.Art;
using Stickfin.Content.Avatars;
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// What putting on an avatar costs the first time: drawing one fish skin's rig pieces and icon, or one
/// brazier's body, flame and icon (each is drawn once per process, then cached), one sample per skin.
/// </summary>
public static class AvatarArtBench
{
    public static BenchResult Run()
    {
        using var host = new GameHost(new GameHostOptions());
        host.MakeCurrent();
        var fish = new List<double>();
        foreach (var (_, palette) in FishSkins.All)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FishRig.BoneCount; i++) Draw(FishArt.Segment(i, FishRig.BoneCount, palette));
            Draw(FishArt.TailFin(palette));
            Draw(FishArt.PectoralFin(palette));
            Draw(FishArt.Pupil(palette));
            Draw(RigArt.EyeLid(palette));
            Draw(FishArt.Whole(palette));
            fish.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        var braziers = new List<double>();
        foreach (var name in BrazierArt.Names)
        {
            long t0 = Stopwatch.GetTimestamp();
            Draw(BrazierArt.Body(name));
            Draw(BrazierArt.Flame(name));
            Draw(BrazierArt.Icon(name));
            braziers.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The first skin also pays for warming the drawing code; leave it out of the spread.
        var warm = fish.Skip(1).Order().ToList();
        var b = braziers.Order().ToList();
        string notes = $"first skin {fish[0]:F1} ms (cold); braziers median {b[b.Count / 2]:F1} ms, p95 {b[(int)(b.Count * 0.95)]:F1} ms; all {FishSkins.All.Count} skins and {BrazierArt.Names.Count} braziers {fish.Sum() + braziers.Sum():F0} ms";
        return new BenchResult("avatar-art", warm.Count, warm[warm.Count / 2], warm[(int)(warm.Count * 0.95)], 0, notes, "ms", "skin");
    }

    // Textures draw when first read; reading the pixels makes the drawing happen here.
    private static void Draw(Sprite sprite) => _ = sprite.Texture.GetPixels();
}

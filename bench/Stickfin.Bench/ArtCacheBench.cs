/*
 * Compares two ArtCache instances, one storing raw pixels and one compressed, in separate folders
 * under one temporary root. Run first times drawing and reading for the logo and the sky, then
 * fills both caches with the wider set of art to compare disk sizes. Last it reads that set back
 * and checks it byte for byte against fresh drawings. Writes finish in the background, so each
 * stage waits for them before it reads or measures files. The root is deleted at the end, even
 * when a check throws.
 */
using System.Diagnostics;
using Stickfin.Content.Art;
using Stickfin.Content.Avatars;
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// Raw against compressed pixels in the disk cache of drawn art: the time to read back the logo and the
/// sky (from the page cache, as a warm start finds them) against drawing them, and the disk size of every
/// fixed piece of art, every fish skin and brazier in each form.
/// </summary>
public static class ArtCacheBench
{
    private const int Samples = 30;

    public static BenchResult Run()
    {
        using var host = new GameHost(new GameHostOptions());
        host.MakeCurrent();
        // The random suffix gives each run an empty root, so the first Fill of a texture finds
        // nothing stored by an earlier run.
        string root = Path.Combine(Path.GetTempPath(), "stickfin-artcache-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var raw = new ArtCache(Path.Combine(root, "raw"), "0000000000000000") { Compress = false };
            var zlib = new ArtCache(Path.Combine(root, "zlib"), "0000000000000000") { Compress = true };
            var notes = new List<string>();
            double logoRaw = 0;
            foreach (var (name, sprite) in new[] { ("logo", LogoArt.Title), ("sky", SkyArt.Sky) })
            {
                var t = sprite.Texture;
                var (draw, inputs) = t.DrawingAndInputs;
                // Four bytes per pixel. The same buffer takes the drawing and the reads, so the
                // timings leave out its allocation.
                var buffer = new byte[t.Width * t.Height * 4];
                double drawn = Median(() => Texture.RasterizeInto(buffer, t.Width, t.Height, draw!));
                string line = $"{name} {t.Width}x{t.Height}: drawn {drawn:F2} ms";
                foreach (var (form, cache) in new[] { ("raw", raw), ("zlib", zlib) })
                {
                    // This first Fill misses, so it draws the picture and queues it to be stored.
                    // Without the wait that follows, the timed calls below could miss too and
                    // measure drawing instead of reading.
                    cache.Fill(t.Key, t.Width, t.Height, draw!, inputs, buffer);
                    cache.WaitForWrites(TimeSpan.FromSeconds(30));
                    double read = Median(() => cache.Fill(t.Key, t.Width, t.Height, draw!, inputs, buffer));
                    if (name == "logo" && form == "raw") logoRaw = read;
                    line += $", {form} read {read:F2} ms";
                }
                notes.Add(line);
            }
            var every = ArtCatalog.All().Select(s => s.Texture).ToList();
            foreach (var (_, palette) in FishSkins.All)
            {
                for (int i = 0; i < FishRig.BoneCount; i++) every.Add(FishArt.Segment(i, FishRig.BoneCount, palette).Texture);
                every.AddRange([FishArt.TailFin(palette).Texture, FishArt.PectoralFin(palette).Texture, FishArt.Pupil(palette).Texture, RigArt.EyeLid(palette).Texture]);
            }
            foreach (var name in BrazierArt.Names) every.AddRange([BrazierArt.Body(name).Texture, BrazierArt.Flame(name).Texture, BrazierArt.Icon(name).Texture]);
            // Dropping textures without a drawing is what makes the draw! uses below valid.
            // Keeping one texture per key stops a picture listed by several sources from being
            // counted twice.
            every = every.Where(t => t.DrawingAndInputs.Drawing is not null).DistinctBy(t => t.Key).ToList();
            foreach (var t in every)
            {
                var (draw, inputs) = t.DrawingAndInputs;
                var buffer = new byte[t.Width * t.Height * 4];
                raw.Fill(t.Key, t.Width, t.Height, draw!, inputs, buffer);
                zlib.Fill(t.Key, t.Width, t.Height, draw!, inputs, buffer);
            }
            raw.WaitForWrites(TimeSpan.FromSeconds(60));
            zlib.WaitForWrites(TimeSpan.FromSeconds(60));
            notes.Add($"{every.Count} textures on disk: raw {Size(raw.Folder!):F1} MiB, zlib {Size(zlib.Folder!):F1} MiB");
            // Every picture read back in both forms is the one its drawing makes, and none is drawn again.
            int drawnBefore = raw.Drawn + zlib.Drawn;
            foreach (var t in every)
            {
                var (draw, inputs) = t.DrawingAndInputs;
                var drawn = new byte[t.Width * t.Height * 4];
                // Draws straight into the array without going through a cache, which gives an
                // independent reference for both forms.
                Texture.RasterizeInto(drawn, t.Width, t.Height, draw!);
                foreach (var cache in new[] { raw, zlib })
                {
                    // A new zeroed array for each read, so pixels left from the other cache cannot
                    // make the comparison pass.
                    var read = new byte[drawn.Length];
                    cache.Fill(t.Key, t.Width, t.Height, draw!, inputs, read);
                    if (!read.AsSpan().SequenceEqual(drawn)) throw new InvalidOperationException($"{t.Key} read back from the art cache differs from its drawing.");
                }
            }
            // A miss would still give the right pixels, because Fill then draws them, so the
            // comparison alone cannot show it. The rise in the two Drawn counters does.
            int redrawn = raw.Drawn + zlib.Drawn - drawnBefore;
            notes.Add(redrawn == 0 ? "all read back exactly as drawn" : $"{redrawn} missed on reading back");
            // The headline is the raw logo read, given as both median and p95 because Median
            // returns one number. The other timings are in the notes.
            return new BenchResult("art-cache", Samples, logoRaw, logoRaw, 0, string.Join("; ", notes), "ms", "logo read (raw)");
        }
        finally
        {
            // A folder that cannot be removed because of an IOException is left behind rather than
            // losing the result.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(Action act)
    {
        var times = new double[Samples];
        // One untimed call first, so one-off costs such as JIT compilation stay out of the
        // samples.
        act();
        for (int i = 0; i < Samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            act();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        // With 30 samples this is index 15, the upper of the two middle values, not their average.
        return times[Samples / 2];
    }

    /// <summary>
    /// Adds up the files directly in the folder, without subfolders, and converts bytes to MiB.
    /// </summary>
    private static double Size(string folder) => Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length) / (1024.0 * 1024.0);
}

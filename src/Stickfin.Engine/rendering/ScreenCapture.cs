using SkiaSharp;

namespace Stickfin.Engine;

/// <summary>
/// Screenshots of the game view. The pixels are read on the main thread right after the frame is drawn
/// (the only moment the back buffer is sure to hold it); encoding and writing run on a worker, into a
/// temporary file renamed into place, so the file never exists half-written.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Asks the running host for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    public static ScreenCaptureRequest CaptureScreenshot(string path) => GameHost.Require().Render.RequestCapture(path);

    internal static void Take(IRenderBackend backend, List<ScreenCaptureRequest> pending)
    {
        int width = 0, height = 0;
        byte[]? rgba = null;
        bool read = false;
        try { read = backend is IScreenCaptureBackend c && c.TryReadGameView(out width, out height, out rgba); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not read the frame for a screenshot: {e.Message}");
        }
        foreach (var request in pending)
        {
            if (!read || rgba is null)
            {
                if (backend is not IScreenCaptureBackend) Log.Warning($"No screenshot at {request.Path}: nothing is drawn in this run.");
                request.Finish(false);
                continue;
            }
            var (w, h, px, r) = (width, height, rgba, request);
            Task.Run(() => r.Finish(WritePng(r.Path, w, h, px)));
        }
        pending.Clear();
    }

    /// <summary>Encodes opaque RGBA rows (from the top) as a PNG file; false (and a log line) when it cannot.</summary>
    public static bool WritePng(string path, int width, int height, byte[] rgba)
    {
        string? temp = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var image = SKImage.FromPixelCopy(info, rgba, width * 4);
            using var data = image?.Encode(SKEncodedImageFormat.Png, 100);
            if (data is null) throw new IOException("the image could not be encoded");
            temp = full + ".part";
            using (var file = File.Create(temp)) data.SaveTo(file);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write the screenshot {path}: {e.Message}");
            if (temp is not null) try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

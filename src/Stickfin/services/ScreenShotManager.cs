using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// Captures the game view into "ScreenShot.png" in the data folder and reads it back as a texture or a
/// sprite; posts it through the share manager. F12 takes a screenshot anywhere in the game, kept under
/// "screenshots" in the data folder with the time in its name.
/// </summary>
public sealed class ScreenShotManager : SingletonComponent<ScreenShotManager>
{
    public const string shareImageFileName = "ScreenShot.png";
    public const string ScreenshotFolderName = "screenshots";
    /// <summary>Captures larger than this on either side are not decoded (a screenshot never is).</summary>
    public const int MaxDecodeSide = 8192;

    public Texture? defaultScreenShotTexture;
    /// <summary>Frames to wait for the capture file before giving up (the encoder runs on a worker).</summary>
    public int captureWaitFrames = 600;

    private RoutineHandle captureRoutine;

    public static string ImagePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Application.PersistentDataPath, shareImageFileName);

    public static bool ExistsScreenShot => File.Exists(ImagePath);

    /// <summary>The file the last F12 press wrote, once written.</summary>
    public string? LastSavedScreenshot { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Keys.F12)) TakeScreenshot();
    }

    /// <summary>The F12 screenshot: a capture, then a copy named by the time so the next one does not replace it.</summary>
    public void TakeScreenshot()
    {
        CaptureScreenShot(ActionExtensions.EmptyAction, ActionExtensions.EmptyAction, () =>
        {
            if (!ExistsScreenShot) return;
            try
            {
                string folder = Path.Combine(Application.PersistentDataPath, ScreenshotFolderName);
                Directory.CreateDirectory(folder);
                string name = Path.Combine(folder, $"Stickfin-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                File.Copy(ImagePath, name, overwrite: true);
                LastSavedScreenshot = name;
                Log.Info($"Screenshot saved: {name}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not keep the screenshot: {e.Message}");
            }
        });
    }

    public RoutineHandle CaptureScreenShot(Action justBeforeAction, Action justAfterAction, Action callback)
    {
        this.SafeStopRoutine(captureRoutine);
        captureRoutine = StartRoutine(Capture(justBeforeAction ?? ActionExtensions.EmptyAction, justAfterAction ?? ActionExtensions.EmptyAction, callback ?? ActionExtensions.EmptyAction));
        return captureRoutine;
    }

    private IEnumerator<Wait> Capture(Action justBefore, Action justAfter, Action callback)
    {
        string path = ImagePath;
        if (File.Exists(path))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove the old capture: {e.Message}"); }
        }
        yield return Wait.NextFrame;
        justBefore();
        yield return Wait.EndOfFrame;
        var request = ScreenCapture.CaptureScreenshot(path);
        yield return Wait.NextFrame;
        justAfter();
        for (int i = 0; i < captureWaitFrames && !request.IsDone; i++) yield return Wait.NextFrame;
        if (!request.Succeeded) Log.Warning("The screenshot could not be taken.");
        callback();
    }

    /// <summary>The capture as a texture, or <see cref="defaultScreenShotTexture"/> when it is missing or cannot be decoded.</summary>
    public Texture? GetTexture()
    {
        var texture = ReadPng(ImagePath);
        return texture.isBogus() ? defaultScreenShotTexture : texture;
    }

    public Sprite? GetSprite() => GetTexture()?.ToSprite();

    /// <summary>A PNG (or other image) file as a texture; the placeholder when it cannot be read or decoded.</summary>
    public static Texture ReadPng(string path)
    {
        try
        {
            if (!File.Exists(path)) return TextureExtensions.Placeholder;
            using var codec = SKCodec.Create(path);
            if (codec is null) return TextureExtensions.Placeholder;
            var size = codec.Info;
            if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxDecodeSide || size.Height > MaxDecodeSide) return TextureExtensions.Placeholder;
            var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return TextureExtensions.Placeholder;
            return Texture.FromPixels("capture:" + path, size.Width, size.Height, bitmap.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return TextureExtensions.Placeholder;
        }
    }

    public void ShareTwitter(string message, Action<bool> callback)
    {
        var share = ShareManager.Instance;
        if (share is null) return;
        share.ShareTwitter(message, ImagePath, callback);
    }

    public void ShareFacebook(string message, Action<bool> callback)
    {
        var share = ShareManager.Instance;
        if (share is null) return;
        share.ShareFacebook(message, ImagePath, callback);
    }
}

using System.Diagnostics;
using SkiaSharp;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// Sharing on the desktop. "Share" keeps the image with its message beside it under "shared" in the data
/// folder and opens that folder with the system's file manager; the two social networks open their web
/// share pages in the browser (a web page cannot take the image, so only the message goes). Folders and
/// links go to the system's handler as one argument, never through a shell; tests replace both openers.
/// </summary>
public sealed class ShareManager : SingletonComponent<ShareManager>
{
    public const string SharedFolderName = "shared";
    public const string GamePageUrl = "https://stickfin.example/";
    public const string TwitterShareUrl = "https://twitter.com/intent/tweet";
    public const string FacebookShareUrl = "https://www.facebook.com/sharer/sharer.php";

    public string TexturePath = "";
    public Action<bool>? callback;

    /// <summary>Opens a web link; false when it could not be handed over.</summary>
    public Func<string, bool> UrlOpener { get; set; } = Application.OpenUrl;
    /// <summary>Opens a folder in the file manager; false when it could not.</summary>
    public Func<string, bool> FolderOpener { get; set; } = OpenFolder;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        TexturePath = Application.PersistentDataPath + "/SNSTexture.png";
    }

    public void ShareTwitter(string message, Texture texture, Action<bool> callback)
    {
        this.callback = callback;
        if (WriteTexture(texture)) PostTwitter(message, TexturePath);
        else OnShareManagerResult("1");
    }

    public void ShareFacebook(string message, Texture texture, Action<bool> callback)
    {
        this.callback = callback;
        if (WriteTexture(texture)) PostFacebook(TexturePath);
        else OnShareManagerResult("1");
    }

    public void ShareTwitter(string message, string path, Action<bool> callback)
    {
        this.callback = callback;
        PostTwitter(message, path);
    }

    public void ShareFacebook(string message, string path, Action<bool> callback)
    {
        this.callback = callback;
        PostFacebook(path);
    }

    public void PostTwitter(string? message, string? imagePath)
    {
        string url = TwitterShareUrl + "?text=" + Uri.EscapeDataString(message ?? "") + "&url=" + Uri.EscapeDataString(GamePageUrl);
        OnShareManagerResult(UrlOpener(url) ? "0" : "1");
    }

    public void PostFacebook(string? imagePath)
    {
        string url = FacebookShareUrl + "?u=" + Uri.EscapeDataString(GamePageUrl);
        OnShareManagerResult(UrlOpener(url) ? "0" : "1");
    }

    /// <summary>Keeps the image and the message side by side under "shared" and opens that folder.</summary>
    public void CreateChooser(string? message, string? imagePath)
    {
        try
        {
            string folder = Path.Combine(Application.PersistentDataPath, SharedFolderName);
            Directory.CreateDirectory(folder);
            string stem = Path.Combine(folder, $"Stickfin-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
            if (!string.IsNullOrEmpty(imagePath) && File.Exists(imagePath)) File.Copy(imagePath, stem + ".png", overwrite: true);
            File.WriteAllText(stem + ".txt", message ?? "");
            OnShareManagerResult(FolderOpener(folder) ? "0" : "1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the picture to share: {e.Message}");
            OnShareManagerResult("1");
        }
    }

    /// <summary>The outcome of a share: exactly "0" is success.</summary>
    public void OnShareManagerResult(string? result)
    {
        var pending = callback;
        pending?.Invoke(result == "0");
    }

    private bool WriteTexture(Texture texture)
    {
        try
        {
            var px = texture.GetPixels();
            var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var image = SKImage.FromPixelCopy(info, px, texture.Width * 4);
            using var data = image?.Encode(SKEncodedImageFormat.Png, 100);
            if (data is null) return false;
            using var file = new FileStream(TexturePath, FileMode.Create, FileAccess.Write);
            data.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the picture to share: {e.Message}");
            return false;
        }
    }

    /// <summary>The system's file manager on a folder of ours, the path passed as one argument.</summary>
    public static bool OpenFolder(string folder)
    {
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(Path.GetFullPath(folder));
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the folder {folder}: {e.Message}");
            return false;
        }
    }
}

using SkiaSharp;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.ArtPreview;

/// <summary>
/// The main scene's home screen as a player sees it on a later visit, at a few stages side by side:
/// the area strip with its checks, current stage and presents. Stepped headlessly in a throwaway data folder.
/// </summary>
public static class HomeSheet
{
    public static void Save(string path, params int[] stages)
    {
        const int width = 540, height = 960;
        using var sheet = new SKBitmap(width * stages.Length, height);
        using var canvas = new SKCanvas(sheet);
        for (int i = 0; i < stages.Length; i++)
        {
            var data = Directory.CreateTempSubdirectory("stickfin-home-");
            try
            {
                using var backend = new SkiaFrameBackend(width, height);
                // The host's screen is the default 540 × 960 portrait.
                using (var host = StickfinApp.CreateHost(backend, rethrowErrors: true, dataPath: data.FullName))
                {
                    host.MakeCurrent();
                    GameDataManager.GameData.stage = stages[i];
                    // A later visit: the strip takes the title's place.
                    LocalCacheManager.Save(GameManager.UnFirstPlayTag, true);
                    StickfinApp.Boot(host);
                    host.StepFrames(3);
                    host.StepFrames(50);
                }
                canvas.DrawBitmap(backend.Bitmap, i * width, 0);
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        SkiaFrameBackend.Save(sheet, path);
    }
}

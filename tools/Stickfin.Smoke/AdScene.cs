using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;

namespace Stickfin.Smoke;

/// <summary>
/// The game's title screen with one of the ad service's overlays opened over it a few frames in:
/// ad (a rewarded video), ad-interstitial, ad-popup, ad-follow or ad-continue. The game time is stopped
/// first, as the game does, so the overlays show they run on real time.
/// </summary>
public static class AdScene
{
    public static readonly string[] Kinds = ["ad", "ad-interstitial", "ad-popup", "ad-follow", "ad-continue"];

    /// <summary>With a language, the overlays' words follow it as they would the player's choice in the settings.</summary>
    public static void Build(GameHost host, string kind, SystemLanguage? language)
    {
        Prepare(language);
        Content.GameContent.Register(host);
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            // Persistent, or the first scene load would take it away before it opens anything.
            var opener = new GameObject("AdOpener");
            GameObject.DontDestroyOnLoad(opener);
            opener.AddComponent<AdOpener>().kind = kind;
        });
    }

    /// <summary>A data folder of the tool's own, and the display language stored as a player's choice would be (none: English).</summary>
    public static void Prepare(SystemLanguage? language)
    {
        // Keep the development run's events and settings out of the player's own data folder.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Application.DataDirVariable)))
            Application.SetDataPath(Path.Combine(Path.GetTempPath(), "stickfin-smoke"));
        if (language is { } l)
        {
            int stored = l switch
            {
                SystemLanguage.Japanese => AdTerms.Japanese,
                SystemLanguage.ChineseSimplified => AdTerms.ChineseSimplified,
                SystemLanguage.ChineseTraditional => AdTerms.ChineseTraditional,
                _ => AdTerms.English,
            };
            Storage.VennoxStorageManager.Save(Storage.VennoxStorageFilename.Settings_Data, Storage.Const.LanguageDataTypeTag, stored);
        }
        else if (Storage.VennoxStorageManager.Exists(Storage.VennoxStorageFilename.Settings_Data, Storage.Const.LanguageDataTypeTag))
            Storage.VennoxStorageManager.Remove(Storage.VennoxStorageFilename.Settings_Data, Storage.Const.LanguageDataTypeTag);
    }

    private sealed class AdOpener : Component
    {
        public string kind = "ad";
        private int frames;

        protected override void Update()
        {
            if (++frames != 10) return;
            Time.TimeScale = 0f;
            switch (kind)
            {
                case "ad":
                    AdService.ShowVideo(s => Console.WriteLine($"video: {s}"), new PlumoraVideoPlace("revive"));
                    break;
                case "ad-interstitial":
                    AdService.ShowInterstitial(s => Console.WriteLine($"interstitial: {s}"), "QandelIV2");
                    break;
                case "ad-popup":
                    AdService.ShowPopup(AdTerms.Get(AdTerms.Break), () => Console.WriteLine("popup dismissed"));
                    break;
                case "ad-follow":
                    AdService.ShowFollowUs();
                    break;
                case "ad-continue":
                    ContinueDialogManager.ShowDialog(() => Console.WriteLine("continue: yes"), () => Console.WriteLine("continue: no"));
                    break;
            }
        }
    }
}

using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;

namespace Stickfin.Smoke;

/// <summary>
/// The real game driven to the end of a round or to a dialog, for looking at them in a window:
/// outcome-result (the result panel), outcome-coins (the reward's coins in flight), outcome-next (the
/// next stage's title after the reward), outcome-exit (the exit question over the title) and
/// outcome-dialog (the settings dialog over the title), outcome-language (its language panel),
/// outcome-savefailed (the save-failure dialog), the offers over the title: outcome-offer (a fish
/// for a video), outcome-offer-free, outcome-offer-get (its get presentation), outcome-sale (a brazier's
/// time sale), outcome-sale-get, outcome-continue (the continue offer with its gauge) and outcome-unable
/// (the no-video notice). --lang ja|zh-hans|zh-hant|en shows their words in another language.
/// </summary>
public static class OutcomeScene
{
    public static readonly string[] Kinds =
    [
        "outcome-result", "outcome-coins", "outcome-next", "outcome-exit", "outcome-dialog", "outcome-language", "outcome-savefailed",
        "outcome-offer", "outcome-offer-free", "outcome-offer-get", "outcome-sale", "outcome-sale-get", "outcome-continue", "outcome-unable",
    ];

    public static void Build(GameHost host, string kind, SystemLanguage? language)
    {
        AdScene.Prepare(language);
        Content.GameContent.Register(host);
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            var driver = new GameObject("OutcomeDriver");
            GameObject.DontDestroyOnLoad(driver);
            driver.AddComponent<Driver>().kind = kind;
        });
    }

    private sealed class Driver : Component
    {
        public string kind = "";
        private int step;
        private long resultFrame = -1;
        private float sinceReward;

        protected override void Update()
        {
            var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
            if (gm is null) return;
            switch (kind)
            {
                case "outcome-exit":
                    if (step++ == 20) ApplicationExitConfirmDialogManager.ShowDialog();
                    return;
                case "outcome-dialog":
                    if (step++ == 20) gm.OpenSettingsDialog();
                    return;
                case "outcome-language":
                    if (step++ == 20) gm.OpenSettingsDialog();
                    else if (step == 40) Host.FindFirst<SettingsDialogManager>()?.OnOpenLanguage();
                    return;
                case "outcome-savefailed":
                    if (step++ == 20) SaveFailedDialogManager.ShowDialog(new IOException("No space left on device"), new IOException("No space left on device"));
                    return;
                case "outcome-offer" or "outcome-offer-free" or "outcome-offer-get":
                    if (step++ != 20) return;
                    var fish = AvatarData.Find(4)!;
                    if (kind == "outcome-offer") gm.GetAvatar(fish, a => Console.WriteLine($"offer closed: added {a}"), "smoke");
                    else if (kind == "outcome-offer-free") gm.GetAvatarFree(fish, a => Console.WriteLine($"offer closed: added {a}"), "smoke");
                    else GetAvatarDialogManager.ShowGetDialog(fish, () => Console.WriteLine("get closed"), true);
                    return;
                case "outcome-sale":
                    if (step++ == 20)
                    {
                        var brazier = AvatarData.Find(1008)!;
                        GameDataManager.GameData.watchedAdCountDictionary[brazier.id] = 2;
                        TimeSaleDialogManager.ShowDialog(brazier, r => r(false), () => Console.WriteLine("sale closed"));
                    }
                    return;
                case "outcome-sale-get":
                    if (step++ == 20) TimeSaleDialogManager.ShowGetDialog(AvatarData.Find(1008)!, () => Console.WriteLine("sale get closed"));
                    return;
                case "outcome-continue":
                    if (step++ == 20)
                    {
                        Time.TimeScale = 0;
                        ContinueDialogManager.ShowDialog(() => Console.WriteLine("continue: yes"), () => Console.WriteLine("continue: no"));
                    }
                    return;
                case "outcome-unable":
                    if (step++ == 20) UnableWatchVideoDialogManager.ShowDialog(() => Console.WriteLine("unable closed"));
                    return;
            }
            if (step == 0 && gm.state == GameState.Waiting)
            {
                step = 1;
                gm.ChangeState(GameState.Jumping);
            }
            else if (step == 1 && gm.pippet is { IsConnecting: true })
            {
                step = 2;
                gm.Goal();
            }
            else if (step == 2 && gm.resultRewardPanel is { ActiveSelf: true })
            {
                step = 3;
                resultFrame = Time.FrameCount;
                Console.WriteLine($"result open at frame {resultFrame}; badge {gm.avatarDialogBadge?.ActiveSelf}");
            }
            else if (step == 3 && kind != "outcome-result" && Time.FrameCount - resultFrame >= 60)
            {
                step = 4;
                Console.WriteLine($"reward taken at frame {Time.FrameCount}");
                gm.OnResultPlain();
            }
            else if (step == 4 && kind == "outcome-coins")
            {
                // A slow window takes big steps; hold the game still with the coins in the air.
                sinceReward += Time.DeltaTime;
                if (sinceReward < 1.12f) return;
                step = 5;
                Time.TimeScale = 0f;
                Console.WriteLine($"coins held in flight at frame {Time.FrameCount}");
            }
        }
    }
}

// TEMPORARY: replaced by the services branch at merge.
using Stickfin.Presentation;
namespace Stickfin.Services
{
    public static class AdService { public static void ShowInterstitial(System.Action<int> onStatus, string placement) { } }
    public static class AnalyticsService { public static System.Collections.Generic.List<string> Sent = new(); public static void DesignEvent(int logType, string category, string action, string label, bool value, string extra) => Sent.Add(category + "/" + action + "/" + label); }
    public sealed class AdManager : SingletonComponent<AdManager> { public const string AdTypeSkip = "skip"; public void ShowRewardVideo(System.Action<bool> callback, string position, bool pop) => callback(true); }
}
namespace Stickfin.Progress
{
    public static class ContinueDialogManager { public static void ShowDialog(System.Action yes, System.Action no) => no(); }
}
namespace Stickfin.Stage
{
    public sealed class ParticleEventReceiver : Stickfin.Engine.Component { public Stickfin.Engine.EventList OnEnd { get; } = new(); }
}

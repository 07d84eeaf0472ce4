using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Services;

/// <summary>
/// The game's own analytics events. One parameter map per host is cleared and refilled for every event,
/// so an event never carries another's parameters.
/// </summary>
public static class AnalyticsManager
{
    private static Dictionary<string, object?> parameters => GameStores.Current.AnalyticsParameters;

    public static void Initialize()
    {
        parameters.Clear();
        parameters["version"] = string.Format("Ver {0}", Application.Version);
        Send("Initialize");
    }

    /// <summary>Only the stages worth a data point: 1–30, tens up to 200, then hundreds.</summary>
    public static void StageClear(int stage, int dailyLoginCount, int adCount)
    {
        if (!IsReportedStage(stage)) return;
        parameters.Clear();
        parameters["stage"] = stage;
        parameters["daily_login_count"] = dailyLoginCount;
        parameters["ad_count"] = adCount;
        Send("StageClear");
    }

    public static bool IsReportedStage(int stage) => stage <= 30 || stage % 100 == 0 || (stage % 10 == 0 && stage <= 200);

    public static void ShowAd(string adType)
    {
        parameters.Clear();
        parameters["ad_type"] = adType;
        Send("ShowAd");
    }

    /// <summary>The states met while loading the progress record, joined with "_" in order.</summary>
    public static void DataLoadWarning(params GameDataManager.LoadState[] loadStateArray)
    {
        parameters.Clear();
        string state = string.Join("_", loadStateArray);
        Log.Warning("Load Warning :" + state);
        parameters["state"] = state;
        Send("DataLoadWarning");
    }

    public static void DataSaveWarning(string position, SaveState saveState)
    {
        parameters.Clear();
        parameters["state"] = string.Format("{0} {1}", position, saveState);
        Send("DataSaveWarning");
    }

    private static void Send(string name) => EngineAnalytics.CustomEvent(name, parameters);
}

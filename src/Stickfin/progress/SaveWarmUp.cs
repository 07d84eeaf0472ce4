using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The first save of a run (the progress record as XML, the storage files as JSON) builds the
/// serializers' metadata by reflection, which stalled the first scene change by tens of milliseconds.
/// Started after boot, this does that work once on a worker thread, with a throwaway record in memory.
/// </summary>
public static class SaveWarmUp
{
    /// <summary>Starts the warm-up; the task ends with whether it worked (a failure is logged and is otherwise harmless).</summary>
    public static Task<bool> Start()
    {
        // Made here: the record's constructor reads the host's clock, which belongs to this thread.
        var record = new GameData();
        return Task.Run(() =>
        {
            try
            {
                record.PreSerialize();
                string xml = record.DataToXML();
                _ = xml.XMLToData<GameData>();
                VennoxStorageManager.WarmUpSerializers();
                return true;
            }
            catch (Exception e)
            {
                Log.Warning($"Warming up the save serializers failed ({e.GetType().Name}: {e.Message}); the first save does it instead.");
                return false;
            }
        });
    }
}

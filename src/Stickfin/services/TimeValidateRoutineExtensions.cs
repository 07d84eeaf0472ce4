namespace Stickfin.Services;

public static class TimeValidateRoutineExtensions
{
    /// <summary>Removes the callback behind the handle; a missing handle is harmless.</summary>
    public static void StopRoutine(this TimeValidateRoutine? handle) => handle?.Remove();
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// ALSA prints every failed device probe straight to the console (eight lines on a machine without a
/// sound card). OpenAL reports the same failure to us, and we log it once; ALSA's own lines are dropped
/// by giving the library an error handler that does nothing.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static int silenced;

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref silenced, 1) == 1) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic; ignoring the trailing arguments is safe for the callee.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}

using System.Runtime.CompilerServices;

namespace Stickfin.Engine.Tests;

internal static class TestAssembly
{
    /// <summary>A host made without a data folder of its own writes into a temporary one, never the player's.</summary>
    [ModuleInitializer]
    internal static void Initialize()
    {
        var fallback = Directory.CreateTempSubdirectory("stickfin-engine-tests-default-").FullName;
        Application.SetDataPath(fallback);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(fallback, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}

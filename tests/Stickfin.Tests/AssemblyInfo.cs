using System.Runtime.CompilerServices;
using Stickfin.Engine;

namespace Stickfin.Tests;

internal static class TestAssembly
{
    /// <summary>
    /// Tests run in parallel, each on its own host with its own data folder and stores. The process default
    /// folder (used by a host made without one) points at a temporary folder, never the player's, and
    /// using the game's stores with no host fails instead of sharing them between tests.
    /// </summary>
    [ModuleInitializer]
    internal static void Initialize()
    {
        var fallback = Directory.CreateTempSubdirectory("stickfin-tests-default-").FullName;
        Application.SetDataPath(fallback);
        GameStores.HostRequired = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(fallback, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}

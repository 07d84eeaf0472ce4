/*
 * Starts analytics, builds two persistent objects from resources, then sets the default back
 * action and frame rate; a missing resource throws, so none of the later steps run.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>The one start-up step, run before the first scene loads.</summary>
public static class InitializeAppSettings
{
    public const string DontDestroyObjectPath = "DontDestroyObject";
    public const string PublisherManagerPath = "Plumora/PlumoraManager";

    public static void Initialize()
    {
        AnalyticsManager.Initialize();

        var template = Resources.Load(DontDestroyObjectPath)
            ?? throw new InvalidOperationException($"Resource \"{DontDestroyObjectPath}\" is missing.");
        var root = GameObject.Instantiate(template);
        // Without this, a single-mode scene load would remove the object.
        GameObject.DontDestroyOnLoad(root);

        var publisher = Resources.Load(PublisherManagerPath)
            ?? throw new InvalidOperationException($"Resource \"{PublisherManagerPath}\" is missing.");
        var manager = GameObject.Instantiate(publisher);
        manager.Name = "PlumoraManager";
        GameObject.DontDestroyOnLoad(manager);

        // Comes after both objects are built; if no BackButtonManager instance exists by now, the
        // exit dialog is skipped without an error.
        BackButtonManager.Instance?.SetGenericAction(ApplicationExitConfirmDialogManager.ShowDialog);

        Application.TargetFrameRate = 60;
    }
}

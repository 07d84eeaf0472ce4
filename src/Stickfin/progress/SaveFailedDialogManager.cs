using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// Shown when the progress could be written neither to its file nor to its backup. The progress stays
/// whole in memory and the game goes on; the dialog lets the player try the save again (once the disk
/// has room or the folder can be written, the retry writes everything), write to support with a
/// pre-filled mail, or close it and play on. Later failures while it is open or waiting do not stack
/// up more dialogs; they only refresh the errors it holds.
/// </summary>
public sealed class SaveFailedDialogManager : DialogManagerParent
{
    public const string ExceptionMainTag = "ExceptionMain";
    public const string ExceptionBackupTag = "ExceptionBackup";
    private const string RequestTag = "SaveFailedDialogRequest";
    /// <summary>How long a request that has run may wait for its scene before a new failure asks again.</summary>
    private const int LoadingFrames = 30;

    public const int TitleId = 5120;
    public const int BodyId = 5121;
    public const int RetryId = 5122;
    public const int ContactId = 5123;
    public const int CloseId = 5124;
    public const int StillFailedId = 5125;
    public const int NoMailId = 5126;

    public Text? statusText;
    public Color failedColor = new(196, 60, 60);

    private Request? request;

    protected override bool? IsMainQueue => true;

    /// <summary>
    /// Asks for the dialog on the main queue. When its turn comes and a scene loader exists, the two
    /// errors go into the run cache and the dialog's scene is loaded; without a loader nothing is shown
    /// or cached and the queue goes on.
    /// </summary>
    public static void ShowDialog(Exception exceptionMain, Exception exceptionBackup)
    {
        ArgumentNullException.ThrowIfNull(exceptionMain);
        ArgumentNullException.ThrowIfNull(exceptionBackup);
        Log.Error($"The progress could not be saved; it is kept in memory. Main copy: {exceptionMain.Message} Backup copy: {exceptionBackup.Message}");
        if (LocalCacheManager.Load<Request?>(RequestTag, null) is { IsLive: true } live)
        {
            live.Update(exceptionMain, exceptionBackup);
            return;
        }
        var next = new Request(exceptionMain, exceptionBackup);
        LocalCacheManager.Save(RequestTag, next);
        DialogManager.ShowDialog(next.ShowAction, DialogCategory.Other);
    }

    protected override void Awake()
    {
        SetBackAction();
        request = LocalCacheManager.Load<Request?>(RequestTag, null);
        if (request is not null) request.Dialog = this;
    }

    /// <summary>Tries the save again: written, the dialog closes; still failing, it says so and stays.</summary>
    public void OnRetry()
    {
        if (isHiding) return;
        if (GameDataManager.TrySaveGameData())
        {
            BackButtonManager.Instance?.PopAction(false);
            return;
        }
        ShowStatus(UiWords.Get(StillFailedId));
    }

    public void OnOpenMailer()
    {
        if (isHiding) return;
        if (!SupportMail.Open()) ShowStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, UiWords.Get(NoMailId), Const.MailAddress));
    }

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public void OnHided() => CloseMain(GameScenes.SaveFailedDialog, null);

    private void ShowStatus(string text)
    {
        if (statusText is null) return;
        statusText.Content = text;
        statusText.Color = failedColor;
    }

    /// <summary>One request for the dialog, from the failure that asked until the dialog has closed.</summary>
    private sealed class Request
    {
        public readonly Action ShowAction;
        private Exception main, backup;
        private bool shown;
        private long shownFrame;
        public SaveFailedDialogManager? Dialog;

        public Request(Exception main, Exception backup)
        {
            this.main = main;
            this.backup = backup;
            ShowAction = Show;
        }

        /// <summary>Still waiting in the queue, loading its scene, or open and not closing.</summary>
        public bool IsLive
        {
            get
            {
                if (!shown)
                {
                    foreach (var waiting in DialogManager.callbackList)
                        if (waiting.showAction == ShowAction) return true;
                    return false;
                }
                if (Dialog is null) return TransitionManager.ExistsInstance && Time.FrameCount - shownFrame <= LoadingFrames;
                return !Dialog.IsDestroyed && !Dialog.IsClosed && !Dialog.isHiding;
            }
        }

        public void Update(Exception main, Exception backup)
        {
            this.main = main;
            this.backup = backup;
            if (!shown) return;
            LocalCacheManager.Save(ExceptionMainTag, main);
            LocalCacheManager.Save(ExceptionBackupTag, backup);
        }

        private void Show()
        {
            shown = true;
            shownFrame = Time.FrameCount;
            var transitions = TransitionManager.Instance;
            if (transitions is null)
            {
                // Nothing to show it with: the queue must not wait for a dialog that never comes.
                DialogManager.HideDialog();
                return;
            }
            LocalCacheManager.Save(ExceptionMainTag, main);
            LocalCacheManager.Save(ExceptionBackupTag, backup);
            transitions.LoadSceneAdditive(GameScenes.SaveFailedDialog, SceneType.Default);
        }
    }
}

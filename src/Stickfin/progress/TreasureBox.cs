using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>
/// One box of the treasure house. A click that the house accepts plays the opening animation; at its
/// reveal (<see cref="OnOpen"/>) the box shows what came out: coins with their amount, or the avatar.
/// </summary>
public sealed class TreasureBox : Component
{
    public const string OpenTrigger = "Open";

    public Button? button;
    public GameObject? avatarObject;
    public Transform? avatarPivot;
    public GameObject? coinIcon;
    public Text? coinValueText;
    public Animator? animator;
    public Action openAction = ActionExtensions.EmptyAction;
    /// <summary>Builds the picture of an avatar under a place (set by the scene).</summary>
    public Action<Transform, AvatarData> avatarPicture = static (_, _) => { };

    private Func<bool> checkClickable = static () => false;
    private Action onClick = ActionExtensions.EmptyAction;
    private Action onOpen = ActionExtensions.EmptyAction;

    public bool IsOpened { get; private set; }

    /// <summary>
    /// Wires the box: a click counts only while <paramref name="checkClickable"/> says so; it runs
    /// <paramref name="onClick"/> at once and <paramref name="onOpen"/> half a second later.
    /// </summary>
    public void Initialize(Func<bool> checkClickable, Action onClick, Action onOpen)
    {
        this.checkClickable = checkClickable;
        this.onClick = onClick;
        this.onOpen = onOpen;
        avatarObject?.SetActive(false);
        coinIcon?.SetActive(false);
        button?.OnClick.AddListener(Click);
    }

    /// <summary>The click of the box's button; also for code that opens a box as a player would.</summary>
    public void Click()
    {
        if (IsOpened || !checkClickable()) return;
        IsOpened = true;
        if (button is not null) button.Interactable = false;
        animator?.SetTrigger(OpenTrigger);
        onClick();
        this.CallWaitForSeconds(0.5f, onOpen);
    }

    public void SetCoin(int value)
    {
        if (coinValueText is not null) coinValueText.Content = "+" + value.ToString("N0", CultureInfo.InvariantCulture);
        openAction = () => coinIcon?.SetActive(true);
    }

    public void SetAvatar(AvatarData avatarData)
    {
        if (avatarPivot is not null)
        {
            for (int i = avatarPivot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(avatarPivot.GetChild(i).GameObject);
            avatarPicture(avatarPivot, avatarData);
        }
        openAction = () => avatarObject?.SetActive(true);
    }

    /// <summary>Run by the opening animation at its reveal.</summary>
    public void OnOpen()
    {
        var action = openAction;
        openAction = ActionExtensions.EmptyAction;
        action();
    }
}

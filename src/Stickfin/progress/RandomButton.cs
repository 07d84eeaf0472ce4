using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>The first slot of a tab's first page: a different owned avatar between rounds; lit while that is on.</summary>
public sealed class RandomButton : Component
{
    public Button? button;
    public GameObject? selectObject;

    private Action onClick = ActionExtensions.EmptyAction;
    private bool listening;

    public bool IsSelected => selectObject?.ActiveSelf ?? false;

    public void Initialize(Action? onClick, bool isRandom)
    {
        this.onClick = onClick ?? ActionExtensions.EmptyAction;
        if (button is not null && !listening)
        {
            listening = true;
            button.OnClick.AddListener(Click);
        }
        selectObject?.SetActive(isRandom);
    }

    private void Click()
    {
        onClick();
        selectObject?.SetActive(true);
    }

    public void UnSelect() => selectObject?.SetActive(false);
}

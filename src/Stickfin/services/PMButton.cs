using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// A publisher button: on its first frame it takes the UI button on its object (adding one if there is
/// none), drops whatever listeners the scene gave it and calls <see cref="OnClick"/> instead.
/// </summary>
public abstract class PMButton : Component
{
    protected Button? button;

    public Button? Button => button;

    protected override void Start()
    {
        button = GetComponent<Button>() ?? AddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}

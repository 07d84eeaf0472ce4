using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A button whose label is read and written through <see cref="text"/>.</summary>
public class ButtonWithText : Button
{
    public Text? textObject;

    /// <summary>The label; without a text object of its own the first text inside the button is used.</summary>
    public string text
    {
        get => Label?.Content ?? "";
        set
        {
            if (Label is { } label) label.Content = value;
            else Log.Warning($"{this}: no text to show \"{value}\" on.");
        }
    }

    private Text? Label => textObject is { IsDestroyed: false } ? textObject : textObject = GetComponentInChildren<Text>(includeInactive: true);
}

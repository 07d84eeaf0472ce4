/*
 * Picks the language once, in Awake, and swaps sprites in place, so a later language change shows
 * only on images built afterwards.
 */
using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Gives its images the current language's pictures when created; Japanese keeps the ones they show.</summary>
public sealed class ImageLocalizer : Component
{
    public ImageLocalizeData[] localizeDataArray = [];

    protected override void Awake()
    {
        var type = LanguageManager.ExistsInstance ? LanguageManager.Instance!.CurrentType : LanguageManager.DeviceLanguageDataType();
        if (type == LanguageDataType.Japan) return;
        // Japan has no slot, so the array starts at English: ChinaCn (2) reads index 1.
        int index = (int)type - 1;
        foreach (var data in localizeDataArray)
        {
            if (data.image is null) continue;
            // A short array or a null entry warns instead of throwing.
            if (index < data.localizeSpriteArray.Length && data.localizeSpriteArray[index] is { } sprite) data.image.Sprite = sprite;
            else Log.Warning($"{AnimationEventReceiver.PathOf(data.image.GameObject)}: no picture for {type}; keeping the one it shows.");
        }
    }
}

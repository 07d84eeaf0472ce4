using Stickfin.Engine;

namespace Stickfin.Progress;

/// <summary>
/// What the collection shows of a row: a copy of its icon fitted into a slot (black while a silhouette
/// row is not owned, tinted while any other is not) and its name ("？？？" for an unowned silhouette).
/// A row whose icon is missing leaves the slot empty and says so once.
/// </summary>
internal static class AvatarDialogIcon
{
    public const string HiddenName = "？？？";

    /// <summary>Places a fitted copy of the row's icon under <paramref name="pivot"/>; null when the row has none.</summary>
    public static GameObject? Place(AvatarData row, Transform? pivot, bool isOwned, Color unReleaseColor, Image? silhouetteIcon, HashSet<int>? logged = null)
    {
        bool black = !isOwned && row.silhouette;
        silhouetteIcon?.GameObject.SetActive(black);
        if (pivot is null) return null;
        var template = row.GetIconPrefab();
        if (template is null)
        {
            if (logged is null || logged.Add(row.id))
                Log.Warning($"The icon of avatar {row.id} (\"{row.prefabName}\") is missing; its slot stays empty.");
            return null;
        }
        var icon = GameObject.Instantiate(template, pivot);
        Fit(icon, pivot);
        if (!isOwned)
        {
            var tint = black ? Color.Black : unReleaseColor;
            foreach (var image in icon.GetComponentsInChildren<Image>(includeInactive: true)) image.Color = Multiply(image.Color, tint);
        }
        silhouetteIcon?.Transform.SetAsLastSibling();
        return icon;
    }

    /// <summary>Scales the copy to fill the slot without changing its shape.</summary>
    private static void Fit(GameObject icon, Transform pivot)
    {
        var rt = icon.GetComponent<RectTransform>();
        var slot = pivot.GameObject.GetComponent<RectTransform>();
        if (rt is null || slot is null) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        var size = rt.SizeDelta;
        var room = slot.SizeDelta;
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float k = MathF.Min(room.X / size.X, room.Y / size.Y);
        rt.SizeDelta = size * k;
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static string Name(AvatarData row, bool isOwned) => !isOwned && row.silhouette ? HiddenName : row.Name;
}

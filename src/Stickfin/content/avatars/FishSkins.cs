/*
 * Holds the table that turns an avatar's template name into the palette and style its fish is
 * drawn with. The table is built once, when the class is first initialised: P packs the hex
 * colours and a FishStyle into a FishPalette, with Sk converting the colours. Find then scans the
 * finished table by name and hands back the palette or null. Nothing is drawn here; drawing code
 * such as RigArt.EyeLid takes a palette and reads its name and colours. Adding a skin means adding
 * one entry with a template name and a palette name that no other entry uses.
 */
using SkiaSharp;
using Stickfin.Content.Art;

namespace Stickfin.Content.Avatars;

/// <summary>
/// Every fish skin by the avatar row's template name: its colours and its own shapes and marks. All
/// share one rig of bones; each reads as the fish it is named after.
/// </summary>
public static class FishSkins
{
    /// <summary>
    /// Builds one palette from 0xRRGGBB numbers. Body, belly, fin and cheek are all plain uints, so
    /// two swapped arguments still compile and only show up as wrong colours. Leaving tail out
    /// gives a null TailFin, while passing 0 gives a black one, because the pattern tests for null
    /// and not for zero. The name must differ between skins: RigArt.EyeLid builds its cache key
    /// from it, as in "art/rig/koi/lid", so two palettes with one name would share the lid drawn
    /// first.
    /// </summary>
    private static FishPalette P(string name, uint body, uint belly, uint fin, uint cheek, FishStyle style, uint? tail = null) =>
        new(name, Sk(body), Sk(belly), Sk(fin), Sk(cheek)) { Style = style, TailFin = tail is { } t ? Sk(t) : null };

    /// <summary>
    /// Splits 0xRRGGBB into its three bytes; each cast keeps the low eight bits of the shifted
    /// value. For 0xFF7A2E that gives red 255, green 122 and blue 46. The colour comes out opaque,
    /// and anything above the lowest 24 bits is dropped, so an alpha written into the number has no
    /// effect. Entries that need a see-through mark add WithAlpha or call the four-part SKColor
    /// constructor instead.
    /// </summary>
    private static SKColor Sk(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// A slightly warm white, used for the clownfish's bands; it is not the same value as
    /// SKColors.White. It has to stay above All: static initialisers run in the order they are
    /// written, so if it were moved below, the clownfish entry would read it before it was set and
    /// get a fully transparent colour.
    /// </summary>
    private static readonly SKColor White = new(255, 255, 250);

    /// <summary>
    /// Style settings an entry leaves out keep the defaults of FishStyle. The entries follow some
    /// habits worth keeping: Spots and Patches set a Seed, which equals the entry's place in the
    /// list counted from one (koi is sixth, Seed 6), but it is a literal and does not follow when
    /// entries move. Scales entries set MarkSize but no MarkCount, and their Mark is partly
    /// transparent. Spots use one colour for Mark and MarkEdge, except on the flounder. The first
    /// entry takes its palette ready-made from FishPalette, and the anglerfish changes its pupil
    /// afterwards through "with".
    /// </summary>
    public static IReadOnlyList<(string PrefabName, FishPalette Palette)> All { get; } =
    [
        ("fish_pippet", FishPalette.Pippet),
        // A round little fancy goldfish with a double veil of a tail and scales that catch the light.
        ("fish_goldfish", P("goldfish", 0xFF7A2E, 0xFFD27A, 0xFFA040, 0xFF6F91, new FishStyle
        {
            Height = 1.12f, TailHeight = 0.95f, Pattern = FishPattern.Scales, Mark = Sk(0xE0561C).WithAlpha(150), MarkEdge = new SKColor(255, 230, 170, 170), MarkSize = 0.3f,
            Tail = FishTail.Veil, Dorsal = FishDorsal.Tall, Pectoral = FishPectoral.Tiny,
        }, tail: 0xFF9438)),
        ("fish_clownfish", P("clownfish", 0xFF8C1A, 0xFFC27A, 0xFF8C1A, 0xFF7A8A, new FishStyle
        {
            Pattern = FishPattern.Bands, Mark = White, MarkEdge = Sk(0x2D2A4A), MarkCount = 3, Tail = FishTail.Round, Dorsal = FishDorsal.Rounded,
        })),
        ("fish_puffer", P("puffer", 0xE8C86A, 0xFFF6D8, 0xD8B050, 0xFF9A9A, new FishStyle
        {
            Height = 1.32f, TailHeight = 0.95f, Spines = true, Pattern = FishPattern.Spots, Mark = Sk(0x8A6A3A), MarkEdge = Sk(0x8A6A3A), MarkCount = 26, MarkSize = 0.075f, Seed = 4,
            Tail = FishTail.Round, Dorsal = FishDorsal.Small, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_bluetang", P("bluetang", 0x2F7FF0, 0x8CC4FF, 0x2A5BC8, 0xFF8FB1, new FishStyle
        {
            Height = 1.14f, TailHeight = 0.85f, Pattern = FishPattern.Swoosh, Mark = Sk(0x1B1F4A), Tail = FishTail.Lunate, Dorsal = FishDorsal.Sail,
        }, tail: 0xFFD23F)),
        ("fish_koi", P("koi", 0xF7F3EA, 0xFFFFFF, 0xF6EEE2, 0xFF8C9E, new FishStyle
        {
            Height = 0.95f, Pattern = FishPattern.Patches, Mark = Sk(0xE8452E), MarkCount = 3, MarkSize = 0.42f, Seed = 6,
            Extra = FishExtra.Whiskers, Tail = FishTail.Forked,
        }, tail: 0xF4E4D8)),
        ("fish_angelfish", P("angelfish", 0xF6E6A0, 0xFFFBE8, 0xE8D07A, 0xFFA0B4, new FishStyle
        {
            Height = 1.42f, TailHeight = 0.9f, Pattern = FishPattern.Stripes, Mark = Sk(0x3A3A5C).WithAlpha(220), MarkCount = 3, MarkSize = 0.14f,
            Dorsal = FishDorsal.Tall, Tail = FishTail.Lunate, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_seabream", P("seabream", 0xF26A7E, 0xFFE0E4, 0xF08A8A, 0xFF7C9C, new FishStyle
        {
            Height = 1.12f, Pattern = FishPattern.Spots, Mark = Sk(0x6FD0FF), MarkEdge = Sk(0x6FD0FF), MarkCount = 22, MarkSize = 0.05f, Seed = 8,
            Dorsal = FishDorsal.Spiky, Tail = FishTail.Forked,
        })),
        ("fish_swordfish", P("swordfish", 0x3E5C9A, 0xDCE6F5, 0x4A68AA, 0xFF9AB0, new FishStyle
        {
            Height = 0.86f, TailHeight = 0.62f, Back = Sk(0x2A3E78), Extra = FishExtra.Sword, Dorsal = FishDorsal.Sail, Tail = FishTail.Lunate,
        })),
        ("fish_arowana", P("arowana", 0xD9AE3E, 0xFFEFB8, 0xE36A3A, 0xFF9A8A, new FishStyle
        {
            Height = 0.84f, TailHeight = 0.9f, Pattern = FishPattern.Scales, Mark = Sk(0x9C6A18).WithAlpha(200), MarkEdge = new SKColor(255, 246, 200, 220), MarkSize = 0.36f,
            Extra = FishExtra.Whiskers, Dorsal = FishDorsal.Small, Tail = FishTail.Round,
        })),
        ("fish_mackerel", P("mackerel", 0x5EA8B4, 0xEEF6F6, 0x5E9AA6, 0xFF9AB0, new FishStyle
        {
            Height = 0.84f, TailHeight = 0.6f, Back = Sk(0x2F7F8C), Pattern = FishPattern.Waves, Mark = Sk(0x1E3F52), MarkCount = 8, MarkSize = 0.06f,
            Dorsal = FishDorsal.Small, Tail = FishTail.DeepFork, Extra = FishExtra.Finlets,
        })),
        ("fish_sardine", P("sardine", 0x8FB0D8, 0xF6F9FC, 0x9FB8D8, 0xFFA4B8, new FishStyle
        {
            Height = 0.8f, TailHeight = 0.7f, Back = Sk(0x4F74A8), Pattern = FishPattern.SideDots, Mark = Sk(0x2E3F66), MarkCount = 6, MarkSize = 0.075f,
            Dorsal = FishDorsal.Small, Tail = FishTail.DeepFork, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_salmon", P("salmon", 0xFF9B7A, 0xFFE6DA, 0xE0766A, 0xFF7C94, new FishStyle
        {
            Height = 0.94f, TailHeight = 0.78f, Back = Sk(0x6A7E9A), Pattern = FishPattern.Spots, Mark = Sk(0x3A3050), MarkEdge = Sk(0x3A3050), MarkCount = 30, MarkSize = 0.04f, Seed = 13,
            Dorsal = FishDorsal.Rounded, Tail = FishTail.Forked,
        })),
        ("fish_tuna", P("tuna", 0x8A9CC0, 0xE8EEF6, 0xFFD24A, 0xFF8FA8, new FishStyle
        {
            Height = 1.04f, TailHeight = 0.5f, Back = Sk(0x223866), Extra = FishExtra.Finlets, Dorsal = FishDorsal.Sail, Tail = FishTail.Lunate, Pectoral = FishPectoral.Tiny,
        }, tail: 0x3A5288)),
        ("fish_flounder", P("flounder", 0xB08E62, 0xF2E6D2, 0x9A7850, 0xFF9A9A, new FishStyle
        {
            Height = 1.22f, TailHeight = 0.85f, Pattern = FishPattern.Spots, Mark = Sk(0xE8D2A8), MarkEdge = Sk(0x6E5234), MarkCount = 18, MarkSize = 0.1f, Seed = 15,
            Dorsal = FishDorsal.Flowing, Tail = FishTail.Round, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_sunfish", P("sunfish", 0xA6B4C4, 0xF0F4F8, 0x8A98AA, 0xFFA8B8, new FishStyle
        {
            Height = 1.46f, TailHeight = 1.24f, Pattern = FishPattern.Spots, Mark = Sk(0xD8E0EA), MarkEdge = Sk(0xD8E0EA), MarkCount = 16, MarkSize = 0.09f, Seed = 16,
            Dorsal = FishDorsal.Tall, Tail = FishTail.Frill, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_betta", P("betta", 0xD8245E, 0xFF9AC2, 0x7A2ED8, 0xFF7CA8, new FishStyle
        {
            Height = 0.92f, TailHeight = 0.95f, Fade = Sk(0x6A2AC8), Pattern = FishPattern.Scales, Mark = Sk(0xFF7AB0).WithAlpha(120), MarkEdge = new SKColor(255, 220, 240, 120), MarkSize = 0.26f,
            Dorsal = FishDorsal.Flowing, Tail = FishTail.Veil,
        })),
        ("fish_guppy", P("guppy", 0x9CD8EE, 0xEEFAFF, 0xFF6AA0, 0xFF8CB4, new FishStyle
        {
            Height = 0.86f, TailHeight = 0.72f, Fade = Sk(0xFF9A3A), Pattern = FishPattern.Spots, Mark = Sk(0x3A4A8A), MarkEdge = Sk(0x3A4A8A), MarkCount = 7, MarkSize = 0.06f, Seed = 18,
            Dorsal = FishDorsal.Small, Tail = FishTail.Veil, Pectoral = FishPectoral.Tiny,
        }, tail: 0xFF5A9A)),
        ("fish_neontetra", P("neontetra", 0x3E5C8A, 0xE8F0F8, 0x9AB8D8, 0xFF8CA0, new FishStyle
        {
            Height = 0.86f, TailHeight = 0.7f, Pattern = FishPattern.Neon, Mark = Sk(0x39E6FF), MarkEdge = Sk(0xFF3A4A), MarkSize = 0.16f,
            Dorsal = FishDorsal.Small, Tail = FishTail.DeepFork,
        })),
        ("fish_lionfish", P("lionfish", 0xE85A3A, 0xFFE8DC, 0xE8785A, 0xFF7C8C, new FishStyle
        {
            Pattern = FishPattern.Stripes, Mark = Sk(0xFFF4EA), MarkCount = 8, MarkSize = 0.12f,
            Dorsal = FishDorsal.Spiky, Pectoral = FishPectoral.Fan, Tail = FishTail.Round,
        })),
        ("fish_seahorse", P("seahorse", 0xF2B84A, 0xFFEFC4, 0xE8883A, 0xFF9A8A, new FishStyle
        {
            Height = 1.08f, TailHeight = 0.55f, Pattern = FishPattern.Stripes, Mark = Sk(0xD89030).WithAlpha(170), MarkCount = 11, MarkSize = 0.05f,
            Extra = FishExtra.Snout, Dorsal = FishDorsal.Spiky, Tail = FishTail.Curl, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_anglerfish", P("anglerfish", 0x5A4A7A, 0xA898C8, 0x6A5A8E, 0xFF8CB4, new FishStyle
        {
            Height = 1.2f, TailHeight = 0.75f, Pattern = FishPattern.Spots, Mark = Sk(0x7E6EA6), MarkEdge = Sk(0x7E6EA6), MarkCount = 20, MarkSize = 0.06f, Seed = 22,
            Extra = FishExtra.Lure, Dorsal = FishDorsal.None, Tail = FishTail.Round,
        }) with { Pupil = new SKColor(30, 20, 50) }),
        ("fish_flyingfish", P("flyingfish", 0x6CA4EE, 0xEEF4FF, 0x9CCCFF, 0xFF9AB4, new FishStyle
        {
            Height = 0.82f, TailHeight = 0.68f, Back = Sk(0x2E62C0), Pectoral = FishPectoral.Wing, Dorsal = FishDorsal.Small, Tail = FishTail.DeepFork,
        })),
        ("fish_moray", P("moray", 0x6A9A3A, 0xD8E8A0, 0x5E8A30, 0xFF9A9A, new FishStyle
        {
            Height = 0.74f, TailHeight = 1.3f, Pattern = FishPattern.Spots, Mark = Sk(0x3E6420), MarkEdge = Sk(0x3E6420), MarkCount = 34, MarkSize = 0.07f, Seed = 24,
            Extra = FishExtra.Teeth, Dorsal = FishDorsal.None, Tail = FishTail.Pointed, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_parrotfish", P("parrotfish", 0x2EC8A0, 0xC8F8E4, 0xE85AA8, 0xFF8CB4, new FishStyle
        {
            Height = 1.08f, Pattern = FishPattern.Scales, Mark = Sk(0xE85AA8).WithAlpha(200), MarkEdge = new SKColor(220, 255, 240, 200), MarkSize = 0.3f,
            Extra = FishExtra.Beak, Tail = FishTail.Lunate,
        })),
        ("fish_goldkoi", P("goldkoi", 0xFFC83A, 0xFFF2B8, 0xFFD86A, 0xFF8C8C, new FishStyle
        {
            Height = 0.95f, Pattern = FishPattern.Scales, Mark = Sk(0xE89A1A).WithAlpha(190), MarkEdge = new SKColor(255, 255, 230, 230), MarkSize = 0.3f,
            Extra = FishExtra.Crown, Tail = FishTail.Veil,
        }, tail: 0xFFB43A)),
        ("fish_pearlpuffer", P("pearlpuffer", 0xF6F0FA, 0xFFFFFF, 0xD8C8F0, 0xFFA8C8, new FishStyle
        {
            Height = 1.3f, TailHeight = 0.95f, Spines = true, Fade = Sk(0xE6D4F6), Pattern = FishPattern.Spots, Mark = Sk(0xC8B4F0), MarkEdge = Sk(0xC8B4F0), MarkCount = 14, MarkSize = 0.08f, Seed = 27,
            Extra = FishExtra.Pearl, Dorsal = FishDorsal.Small, Tail = FishTail.Round, Pectoral = FishPectoral.Tiny,
        })),
        ("fish_coelacanth", P("coelacanth", 0x3A4A8A, 0x8A98C8, 0x4A5A9A, 0xFF9AB4, new FishStyle
        {
            Height = 1.0f, TailHeight = 0.9f, Pattern = FishPattern.Spots, Mark = Sk(0xE8EEFF), MarkEdge = Sk(0xE8EEFF), MarkCount = 16, MarkSize = 0.1f, Seed = 28,
            Dorsal = FishDorsal.Rounded, Tail = FishTail.Lobed, Pectoral = FishPectoral.Lobe,
        })),
    ];

    /// <summary>The skin of a template name, or null.</summary>
    public static FishPalette? Find(string prefabName)
    {
        // Walks the table from the top and stops at the first match, so a repeated template name
        // would hide the later entry. The comparison is exact, including case and the "fish_"
        // prefix: "fish_koi" is found, while "koi" and "Fish_Koi" are not. A null name matches no
        // entry and simply runs through to the end.
        foreach (var (name, palette) in All)
            if (name == prefabName) return palette;
        return null;
    }
}

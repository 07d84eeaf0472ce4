using SkiaSharp;
using Stickfin.Content.Art;

namespace Stickfin.Content.Avatars;

/// <summary>The palette of every fish skin, by the avatar row's template name; all share one rig.</summary>
public static class FishSkins
{
    private static FishPalette P(string name, uint body, uint belly, uint fin, uint cheek) =>
        new(name, Sk(body), Sk(belly), Sk(fin), Sk(cheek));

    private static SKColor Sk(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static IReadOnlyList<(string PrefabName, FishPalette Palette)> All { get; } =
    [
        ("fish_pippet", FishPalette.Pippet),
        ("fish_goldfish", P("goldfish", 0xFF7A2E, 0xFFD9A0, 0xFFB347, 0xFF6F91)),
        ("fish_clownfish", P("clownfish", 0xFF8C1A, 0xFFF1E0, 0x2D2A4A, 0xFF7A8A)),
        ("fish_puffer", P("puffer", 0xE8C86A, 0xFFF6D8, 0xC9A24A, 0xFF9A9A)),
        ("fish_bluetang", P("bluetang", 0x2F6FE0, 0x9CC8FF, 0xFFD23F, 0xFF8FB1)),
        ("fish_koi", P("koi", 0xF4F1EA, 0xFFFFFF, 0xE8452E, 0xFF8C9E)),
        ("fish_angelfish", P("angelfish", 0xF6E27A, 0xFFFBE0, 0x3A3A5C, 0xFFA0B4)),
        ("fish_seabream", P("seabream", 0xF06A7A, 0xFFE0E4, 0xF29C6B, 0xFF7C9C)),
        ("fish_swordfish", P("swordfish", 0x3E5C9A, 0xDCE6F5, 0x6B86C2, 0xFF9AB0)),
        ("fish_arowana", P("arowana", 0xC9A23A, 0xFFEFB8, 0xE36A3A, 0xFF9A8A)),
        ("fish_mackerel", P("mackerel", 0x3D7F8C, 0xE8F2F4, 0x5E9AA6, 0xFF9AB0)),
        ("fish_sardine", P("sardine", 0x6F8FB8, 0xF2F6FB, 0x8FA8C8, 0xFFA4B8)),
        ("fish_salmon", P("salmon", 0xFF9B7A, 0xFFE4D6, 0xE0766A, 0xFF7C94)),
        ("fish_tuna", P("tuna", 0x2A3E6E, 0xD8E0EE, 0xFFD24A, 0xFF8FA8)),
        ("fish_flounder", P("flounder", 0xA8865E, 0xF2E6D2, 0x8C6C4A, 0xFF9A9A)),
        ("fish_sunfish", P("sunfish", 0x9AA8B8, 0xF0F4F8, 0x7C8A9C, 0xFFA8B8)),
        ("fish_betta", P("betta", 0xC8246A, 0xFFB8D2, 0x6A2ED0, 0xFF7CA8)),
        ("fish_guppy", P("guppy", 0x7AC8E8, 0xE8F8FF, 0xFF6AA0, 0xFF8CB4)),
        ("fish_neontetra", P("neontetra", 0x2EC8E0, 0xFF5A6A, 0x8AE8F4, 0xFF8CA0)),
        ("fish_lionfish", P("lionfish", 0xE85A3A, 0xFFE8DC, 0xF2A088, 0xFF7C8C)),
        ("fish_seahorse", P("seahorse", 0xF2B84A, 0xFFEFC4, 0xE8883A, 0xFF9A8A)),
        ("fish_anglerfish", P("anglerfish", 0x5A4A7A, 0xB8A8D4, 0x7A6A9A, 0xFF8CB4)),
        ("fish_flyingfish", P("flyingfish", 0x4A8AE0, 0xE4EEFF, 0xA8D0FF, 0xFF9AB4)),
        ("fish_moray", P("moray", 0x6A9A3A, 0xE4EEB4, 0x8AB84A, 0xFF9A9A)),
        ("fish_parrotfish", P("parrotfish", 0x2EC8A0, 0xC8F8E4, 0xE85AA8, 0xFF8CB4)),
        ("fish_goldkoi", P("goldkoi", 0xFFC83A, 0xFFF2B8, 0xFF9A2E, 0xFF8C8C)),
        ("fish_pearlpuffer", P("pearlpuffer", 0xF4EEF8, 0xFFFFFF, 0xD8C8F0, 0xFFA8C8)),
        ("fish_coelacanth", P("coelacanth", 0x3A4A8A, 0x9AA8D8, 0x5A6AAA, 0xFF9AB4)),
    ];
}

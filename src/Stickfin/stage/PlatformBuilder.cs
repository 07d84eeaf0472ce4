/*
 * Assembles a platform in one call to Build, which checks the size, sets up the body, collider and
 * block sprite, and then hands over to the trim method for the style. The trims are child objects
 * carrying only a sprite, so they follow the platform but leave its collision shape alone. Their
 * layout is in the platform's local space, with its centre at zero and its top at half the height.
 * No state is kept between calls: variation comes from hashing a seed made of the position and
 * size, together with an index for each trim.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Makes platforms the character can stick to: a kinematic body (so gimmicks may move it) with a box
/// collider of the platform's size, drawn as a sliced block with trims spread along it.
/// </summary>
public static class PlatformBuilder
{
    public const string ObjectName = "Platform";

    /// <summary>A platform centred on <paramref name="position"/> (local to <paramref name="parent"/>).</summary>
    public static GameObject Build(Transform? parent, Vector2 position, float width, float height, PlatformStyle style)
    {
        // The negated comparison also rejects NaN, which would slip past a plain "width <= 0";
        // infinity needs the second test. Both size checks come before the object is made, so a
        // refused size leaves nothing behind in the scene.
        if (!(width > 0) || !float.IsFinite(width)) throw new ArgumentOutOfRangeException(nameof(width), width, "A platform needs a positive width.");
        if (!(height > 0) || !float.IsFinite(height)) throw new ArgumentOutOfRangeException(nameof(height), height, "A platform needs a positive height.");

        var go = new GameObject(ObjectName, parent);
        go.Transform.LocalPosition = new Vector3(position, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);

        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = BlockSprite(style);
        art.DrawMode = SpriteDrawMode.Sliced;
        art.Size = new Vector2(width, height);
        art.SortingOrder = StageSortingOrder.Platform;

        uint seed = Seed(position, width, height);
        // No default case is needed, because BlockSprite has already thrown for an undefined
        // style. A new style needs an entry there, and one here only if it has trims.
        switch (style)
        {
            case PlatformStyle.Grass: GrassTrims(go.Transform, width, height, seed); break;
            case PlatformStyle.Crate: CrateSeams(go.Transform, width, height); break;
            case PlatformStyle.Candy: CandyTrims(go.Transform, width, height, seed); break;
        }
        return go;
    }

    public static Sprite BlockSprite(PlatformStyle style) => style switch
    {
        PlatformStyle.Grass => PropArt.PlatformBlock,
        PlatformStyle.Crate => PlatformArt.Crate,
        PlatformStyle.Candy => PlatformArt.Candy,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };

    private static void GrassTrims(Transform parent, float width, float height, uint seed)
    {
        float top = height * 0.5f;
        int spot = 0;
        foreach (float x in Spots(width, 0.3f, 0.62f, seed))
        {
            uint h = Hash(seed, spot);
            // Spots 1, 4, 7 and so on get a flower and the rest a tuft, so a platform with a
            // single spot shows only a tuft.
            bool flower = spot % 3 == 1;
            var r = Trim(parent, flower ? "Flower" : "Tuft", flower ? PlatformArt.Flower : PlatformArt.GrassTuft,
                new Vector3(x, top - 0.03f, 0), StageSortingOrder.PlatformBehind);
            float s = 0.8f + 0.35f * Unit(h);
            r.Transform.LocalScale = new Vector3(s, s, 1);
            r.FlipX = (h & 1) != 0;
            spot++;
        }
    }

    private static void CrateSeams(Transform parent, float width, float height)
    {
        // Boards about 0.9 units wide between the frame's uprights.
        float inner = width - 0.56f;
        // A width of 3 leaves 2.44 inside the frame, or 2.71 boards, rounded to 3; the two seams
        // then stand at about -0.41 and 0.41. The minimum of 1 covers widths at which the inner
        // span is tiny or negative.
        int boards = Math.Max(1, (int)MathF.Round(inner / 0.9f));
        float seamHeight = height - 0.56f;
        if (boards < 2 || seamHeight <= 0.08f) return;
        for (int i = 1; i < boards; i++)
        {
            float x = -inner * 0.5f + inner * i / boards;
            var r = Trim(parent, "Seam", PlatformArt.CrateSeam, new Vector3(x, 0, 0), StageSortingOrder.PlatformFront);
            // Dividing by the sprite's own height makes the seam exactly seamHeight tall, whatever
            // size the art has.
            r.Transform.LocalScale = new Vector3(1, seamHeight / PlatformArt.CrateSeam.Size.Y, 1);
        }
    }

    private static void CandyTrims(Transform parent, float width, float height, uint seed)
    {
        float top = height * 0.5f;
        // Where the frosting's lower lip sits; a short block squeezes its borders.
        float lip = Math.Min(0.4f, height * 0.4f);
        int spot = 0;
        foreach (float x in Spots(width, 0.28f, 0.5f, seed))
        {
            uint h = Hash(seed, spot++);
            var drip = Trim(parent, "Drip", PlatformArt.FrostingDrip, new Vector3(x, top - lip + 0.02f, 0), StageSortingOrder.PlatformFront);
            float length = 0.65f + 0.6f * Unit(h);
            drip.Transform.LocalScale = new Vector3(0.9f + 0.2f * Unit(h >> 8), length, 1);
        }
        int count = Math.Max(2, (int)(width * 4));
        for (int i = 0; i < count; i++)
        {
            // Altering the seed gives the sprinkles a different hash sequence from the drips,
            // which also count from 0.
            uint h = Hash(seed ^ 0x9E37u, i);
            // Each sprinkle stays in the first half of its own slot, so they run left to right
            // without sharing a place. At width 3 there are 12 slots of about 0.21, starting at
            // -1.28.
            float x = -width * 0.5f + 0.22f + (width - 0.44f) * (i + 0.5f * Unit(h)) / count;
            float y = top - 0.1f - (lip - 0.18f) * Unit(h >> 6);
            var s = Trim(parent, "Sprinkle", PlatformArt.Sprinkle((int)(h % PlatformArt.SprinkleColors)), new Vector3(x, y, 0), StageSortingOrder.PlatformFront);
            s.Transform.LocalRotation = Transform.FromEulerZ(-60 + 120 * Unit(h >> 12));
        }
    }

    private static SpriteRenderer Trim(Transform parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Spots along the top, about <paramref name="spacing"/> apart and jittered, kept <paramref name="margin"/> in from the ends.</summary>
    private static IEnumerable<float> Spots(float width, float margin, float spacing, uint seed)
    {
        float span = width - 2 * margin;
        if (span <= 0) yield break;
        // A grass platform 3 wide has a span of 2.4, and 2.4 / 0.62 truncates to 3 spots in slots
        // of 0.8.
        int n = Math.Max(1, (int)(span / spacing));
        for (int i = 0; i < n; i++)
        {
            // Jitter is at most a quarter slot either way, so neighbours stay at least half a slot
            // apart; a lone spot ignores it and sits in the centre. Indices start at 100 to stay
            // clear of the low ones the callers hash for size and looks.
            float jitter = (Unit(Hash(seed, 100 + i)) - 0.5f) * 0.5f;
            yield return -span * 0.5f + span * (n == 1 ? 0.5f : (i + 0.5f + jitter) / n);
        }
    }

    // Trims vary from platform to platform but the same platform always looks the same, and the
    // stage generator's random sequence is left alone.
    private static uint Seed(Vector2 position, float width, float height) =>
        Hash((uint)BitConverter.SingleToInt32Bits(position.X) ^ (uint)BitConverter.SingleToInt32Bits(position.Y) * 31u
            ^ (uint)BitConverter.SingleToInt32Bits(width) * 17u ^ (uint)BitConverter.SingleToInt32Bits(height), 7);

    /// <summary>
    /// Multiplications wrap at 32 bits, and the shifts carry high bits down into the low ones that
    /// callers use for flips and colours.
    /// </summary>
    private static uint Hash(uint seed, int i)
    {
        uint x = seed ^ (uint)i * 0x9E3779B9u;
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>
    /// Keeps the low 24 bits, which a float holds exactly, so the result lies in [0, 1) and never
    /// rounds up to 1.
    /// </summary>
    private static float Unit(uint h) => (h & 0xFFFFFF) / (float)0x1000000;
}

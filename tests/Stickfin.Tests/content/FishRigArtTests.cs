/*
 * Checks that the separately drawn fish pieces fit together. Rebuild draws the whole fish,
 * composes the tail, segments, fin and eye onto a canvas of the same size, and returns the worst
 * block difference between the two pictures. The theories hold that figure below 48, while one row
 * shifts the pupil on purpose to prove that the measure notices a misplaced piece. A last test
 * works from the layout numbers alone and draws nothing.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Content.Avatars;
using Stickfin.Engine;

namespace Stickfin.Tests.Content;

/// <summary>The rig pieces, placed at their layout offsets by their pivots, must rebuild the whole-fish drawing.</summary>
public class FishRigArtTests
{
    [Theory]
    [InlineData(4, 0f, true)]
    [InlineData(5, 0f, true)]
    [InlineData(6, 0f, true)]
    // The same check sees a pupil one look-travel away from where the whole drawing has it.
    [InlineData(5, 0.1f, false)]
    public void Pieces_at_their_layout_offsets_rebuild_the_whole_fish(int segments, float pupilShift, bool matches)
    {
        int worst = Rebuild(FishPalette.Pippet, segments, pupilShift);
        if (matches) Assert.True(worst < 48, $"pieces differ from the whole fish by {worst}");
        else Assert.True(worst >= 48, $"a displaced pupil went unseen ({worst})");
    }

    public static TheoryData<string> Skins => new(FishSkins.All.Select(s => s.PrefabName));

    // Each skin's fins, extras and body heights change the pieces' boxes and pivots; the rig still
    // has to put them back together into the fish the icon shows.
    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_s_pieces_rebuild_its_whole_fish(string prefabName)
    {
        var palette = FishSkins.Find(prefabName)!;
        int worst = Rebuild(palette, FishRig.BoneCount, 0);
        Assert.True(worst < 48, $"{prefabName}: pieces differ from the whole fish by {worst}");
    }

    private static int Rebuild(FishPalette palette, int segments, float pupilShift)
    {
        var layout = new FishLayout(segments);
        var whole = FishArt.Whole(palette, segments);
        int w = whole.Texture.Width, h = whole.Texture.Height;
        // Pivots are fractions counted from the bottom, but bitmap rows count down from the top,
        // hence 1 - Y. A pivot of (0.5, 0.25) on a 200×100 texture gives the pixel (100, 75).
        var origin = new Vector2(whole.Pivot.X * w, (1 - whole.Pivot.Y) * h);

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            void Place(Sprite piece, Vector2 offset)
            {
                using var image = ImageOf(piece.Texture);
                float ppu = piece.PixelsPerUnit;
                float x = origin.X + offset.X * ppu - piece.Pivot.X * piece.Texture.Width;
                // World Y points up and pixel Y down, so the offset is subtracted; the last term
                // then moves from the piece's pivot to its top edge, where DrawImage starts.
                float y = origin.Y - offset.Y * ppu - (1 - piece.Pivot.Y) * piece.Texture.Height;
                canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear));
            }
            // Draw order is part of the check, as later pieces cover earlier ones: tail fin first,
            // then segments from the highest index down to 0, then the fin, with the pupil after
            // the eye white.
            Place(FishArt.TailFin(palette), layout.TailFinRoot);
            for (int i = segments - 1; i >= 0; i--) Place(FishArt.Segment(i, segments, palette), layout.SegmentCenter(i));
            Place(FishArt.PectoralFin(palette), layout.PectoralFinRoot);
            Place(FishArt.EyeWhite, layout.EyeCenter);
            Place(FishArt.Pupil(palette), layout.EyeCenter + layout.PupilRest + new Vector2(pupilShift, 0));
        }

        // Compare 8×8 block averages: sub-pixel resampling at the edges stays far below the threshold,
        // a piece in the wrong place does not.
        return MaxBlockDifference(whole.Texture.GetPixels(), bitmap.Bytes, w, h, 8);
    }

    [Fact]
    public void Pupil_can_travel_without_leaving_the_eye_white()
    {
        var layout = new FishLayout();
        var eye = layout.EyeRadii;
        // Adds the rest offset, travel and radius as if they all pointed the same way, the worst
        // case, and compares the sum with the eye's smaller radius, so the bound holds in every
        // direction.
        float reach = layout.PupilRest.Length() + layout.PupilTravel + layout.PupilRadius;
        Assert.True(reach < MathF.Min(eye.X, eye.Y), $"pupil reaches {reach} in an eye of {eye}");
    }

    private static SKImage ImageOf(Texture t)
    {
        using var data = SKData.CreateCopy(t.GetPixels());
        return SKImage.FromPixels(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Premul), data, t.Width * 4);
    }

    /// <summary>
    /// Sums each channel over a block before subtracting, so small opposite errors cancel while a
    /// displaced shape adds up: 16 of 64 pixels off by 200 give 3200 / 64 = 50, over the limit of
    /// 48. Rows and columns left over beyond the last full block are not compared.
    /// </summary>
    private static int MaxBlockDifference(byte[] a, byte[] b, int w, int h, int block)
    {
        int worst = 0;
        for (int by = 0; by + block <= h; by += block)
            for (int bx = 0; bx + block <= w; bx += block)
                for (int ch = 0; ch < 4; ch++)
                {
                    int sa = 0, sb = 0;
                    for (int y = by; y < by + block; y++)
                        for (int x = bx; x < bx + block; x++)
                        {
                            int i = (y * w + x) * 4 + ch;
                            sa += a[i];
                            sb += b[i];
                        }
                    worst = Math.Max(worst, Math.Abs(sa - sb) / (block * block));
                }
        return worst;
    }
}

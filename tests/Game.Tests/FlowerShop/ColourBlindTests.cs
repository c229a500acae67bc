using Brambleton.Engine.Sdl;

namespace Brambleton.Game.Tests.FlowerShop;

/// <summary>
/// Never by colour alone: the shop's wrappers and ribbons, drawn as the game draws them and seen through a
/// simulation of red-green colour blindness, still differ by their outline or their pattern.
/// </summary>
public class ColourBlindTests
{
    private const int Size = 160;

    /// <summary>Share of the picture's pixels that must differ for two items to be told apart.</summary>
    private const double Apart = 0.03;

    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (kind, items) in new[] { ("wrapper", new[] { "paper_pink", "paper_yellow", "paper_lilac" }), ("ribbon", new[] { "ribbon_red", "ribbon_blue", "ribbon_gold" }) })
        {
            for (var i = 0; i < items.Length; i++)
            {
                for (var j = i + 1; j < items.Length; j++)
                {
                    data.Add(kind, items[i], items[j]);
                }
            }
        }

        return data;
    }

    // Machado, Oliveira and Fernandes (2009), severity 1: linear RGB in, linear RGB out.
    private static readonly float[][] s_protanopia = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] s_deuteranopia = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TwoItemsOfAKindDifferByOutlineOrPatternUnderRedGreenBlindness(string kind, string a, string b)
    {
        foreach (var (name, matrix) in new[] { ("protanopia", s_protanopia), ("deuteranopia", s_deuteranopia) })
        {
            var (maskA, lightA) = Seen(a, matrix);
            var (maskB, lightB) = Seen(b, matrix);
            var outline = Differ(maskA, maskB);
            var pattern = Differ(lightA, lightB);
            Assert.True(outline >= Apart || pattern >= Apart,
                $"the {kind}s {a} and {b} under {name} differ in only {outline:P1} of their outline and {pattern:P1} of their pattern");
        }
    }

    /// <summary>
    /// The item's picture through the filter: where it is drawn (its alpha mask), and which of its drawn
    /// pixels are lighter than its own middle lightness, so a colour cast over the whole item counts for nothing.
    /// </summary>
    private static (bool[] Mask, bool[] Light) Seen(string picture, float[][] matrix)
    {
        var path = Path.Combine(GameContent.Root, "art", "flowershop", picture + ".svg");
        var pixels = SvgRasterizer.Rasterize(path, Size, Size, out var error) ?? throw new InvalidOperationException($"{path}: {error}");
        var mask = new bool[Size * Size];
        var lightness = new float[Size * Size];
        for (var i = 0; i < mask.Length; i++)
        {
            var alpha = pixels[4 * i + 3] / 255f;
            mask[i] = alpha > 0.5f;
            if (!mask[i])
            {
                continue;
            }

            var rgb = new float[3];
            for (var c = 0; c < 3; c++)
            {
                rgb[c] = Linear(pixels[4 * i + c] / 255f / alpha);
            }

            var seen = new float[3];
            for (var r = 0; r < 3; r++)
            {
                seen[r] = Math.Clamp(matrix[r][0] * rgb[0] + matrix[r][1] * rgb[1] + matrix[r][2] * rgb[2], 0, 1);
            }

            lightness[i] = 0.2126f * seen[0] + 0.7152f * seen[1] + 0.0722f * seen[2];
        }

        var drawn = lightness.Where((_, i) => mask[i]).Order().ToArray();
        var middle = drawn.Length > 0 ? drawn[drawn.Length / 2] : 0;
        var light = lightness.Select((l, i) => mask[i] && l > middle * 1.15f).ToArray();
        return (mask, light);
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static double Differ(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;
}

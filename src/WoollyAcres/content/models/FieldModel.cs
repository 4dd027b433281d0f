/*
 * Builds the whole field into one builder: a 16 by 16 chequer of grass quads centred on the
 * origin, then the path, then the fence.
 */
using System.Numerics;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>The demo's grass field: gently patched greens, a wooden path and a fence line.</summary>
public static class FieldModel
{
    public const float HALF_SIZE = 24f;
    private static readonly Color GrassA = Color.FromHex("#8CC152");
    private static readonly Color GrassB = Color.FromHex("#A0D468");
    private static readonly Color PathWood = Color.FromHex("#C68B59");
    private static readonly Color FenceWood = Color.FromHex("#8D5524");

    public static LowPolyBuilder Build()
    {
        var b = new LowPolyBuilder();
        const int n = 16;
        var step = HALF_SIZE * 2 / n;
        // The fixed seed gives the same greens on every build. Each square takes one draw, so
        // changing the loop order or count reshuffles the pattern.
        var rng = new Random(7);
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var x0 = -HALF_SIZE + i * step;
                var z0 = -HALF_SIZE + j * step;
                // The random part stays below 0.6 and even squares add 0.3, so t runs from 0 to
                // just under 0.9.
                var t = (float)rng.NextDouble() * 0.6f + ((i + j) % 2 == 0 ? 0.3f : 0f);
                var c = Color.Lerp(GrassA, GrassB, Math.Clamp(t, 0f, 1f));
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step), new Vector3(x0 + step, 0, z0), c);
            }
        // A path across the field, just above the grass so it never flickers.
        b.Quad(new Vector3(-0.9f, 0.01f, -HALF_SIZE), new Vector3(-0.9f, 0.01f, HALF_SIZE), new Vector3(0.9f, 0.01f, HALF_SIZE), new Vector3(0.9f, 0.01f, -HALF_SIZE), PathWood);
        // Fence along the far edge.
        for (var x = -HALF_SIZE + 1; x <= HALF_SIZE - 1; x += 2f)
            b.Box(new Vector3(x, 0.4f, 9f), new Vector3(0.16f, 0.8f, 0.16f), FenceWood);
        // The rails span x -23 to 23, matching the first and last post. Their z is a fixed 9, so
        // changing HALF_SIZE lengthens the fence without moving it.
        b.Box(new Vector3(0, 0.6f, 9f), new Vector3(HALF_SIZE * 2 - 2, 0.1f, 0.06f), FenceWood);
        b.Box(new Vector3(0, 0.3f, 9f), new Vector3(HALF_SIZE * 2 - 2, 0.1f, 0.06f), FenceWood);
        return b;
    }
}

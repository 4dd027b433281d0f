/*
 * Builds an animal figure from the few measurements in its recipe. A plan method derives the body
 * height from leg length and body depth, then places nearly everything else as fractions of the
 * body or head size, so the figure keeps its proportions when the recipe changes. A movable piece
 * starts with Add, which takes its name, role and joint, and its shapes are then drawn into the
 * returned part's B. Shapes use the coordinates of the whole model, not offsets from the joint:
 * the ground is y = 0, the front is +Z and parts named Left lie at negative X.
 */
using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>The body plans that are not four-legged: birds, the upright penguin, the shelled turtle and the woolly sheep.</summary>
public static partial class AnimalBuilder
{
    private static void Bird(AnimalRecipe r, List<Part> parts)
    {
        float L = r.BodyLength, W = r.BodyWidth, D = r.BodyDepth, legLen = r.LegLength, h = r.HeadSize;
        // Slightly less than half the depth, so the belly sinks past the leg tops. With legLen 0.3
        // and D 0.4 the centre is at 0.48 and the underside, before the tilt, at 0.28.
        var bodyY = legLen + D * 0.45f;
        var body = Add(parts, "Body", PartRole.Body, new Vector3(0, bodyY, 0));
        // A plump egg, its back end tipped up a little.
        body.B.Ellipsoid(new Vector3(0, bodyY, 0), new Vector3(W / 2, D / 2, L / 2), r.Body, 8, 5, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f));
        // A recipe without a Belly colour gets a plain body; no fallback colour is used here.
        if (r.Belly is { } belly)
            body.B.Ellipsoid(new Vector3(0, bodyY - D * 0.12f, L * 0.16f), new Vector3(W * 0.4f, D * 0.36f, L * 0.34f), belly, 6, 3);

        var neck = new Vector3(0, bodyY + D * 0.3f, L * 0.3f);
        var head = Add(parts, "Head", PartRole.Head, neck);
        var c = new Vector3(0, bodyY + D * 0.42f + h * 0.7f, L * 0.36f);
        head.B.Ellipsoid(c, new Vector3(h * 0.9f, h, h), r.HeadColor, 6, 4);
        // The beak starts 0.8h ahead of the head's centre, inside the head's radius of h, so no
        // gap shows, and it tapers to a point as it drops.
        head.B.Cylinder(c + new Vector3(0, -h * 0.05f, h * 0.8f), c + new Vector3(0, -h * 0.2f, h * 0.8f + r.SnoutLength), h * 0.34f * r.SnoutWidth, 0f, r.Beak, 4);
        head.B.Gem(c + new Vector3(h * 0.55f, h * 0.2f, h * 0.55f), new Vector3(h * 0.13f, h * 0.16f, h * 0.13f), r.Eye);
        head.B.Gem(c + new Vector3(-h * 0.55f, h * 0.2f, h * 0.55f), new Vector3(h * 0.13f, h * 0.16f, h * 0.13f), r.Eye);
        // The middle block (i = 1) is raised and taller, 0.75h against 0.55h. Blocks stand 0.35h
        // apart and are 0.36h deep, so they just overlap into one comb.
        if (r.Has(Extras.Comb))
            for (var i = 0; i < 3; i++)
                head.B.Box(c + new Vector3(0, h * (0.95f + (i == 1 ? 0.12f : 0f)), h * (0.35f - i * 0.35f)), new Vector3(h * 0.22f, h * (0.55f + (i == 1 ? 0.2f : 0f)), h * 0.36f), r.Accent);
        if (r.Has(Extras.Wattle))
            head.B.Ellipsoid(c + new Vector3(0, -h * 0.75f, h * 0.72f), new Vector3(h * 0.14f, h * 0.26f, h * 0.12f), r.Accent, 4, 3);

        // Wings fold along the sides; they flap from the shoulder.
        for (var side = -1; side <= 1; side += 2)
        {
            var s = (float)side;
            var shoulder = new Vector3(s * W * 0.42f, bodyY + D * 0.18f, L * 0.1f);
            var wing = Add(parts, side < 0 ? "WingLeft" : "WingRight", PartRole.Wing, shoulder);
            // The wing is darkened to 90% of the body colour only when the recipe leaves Legs
            // null; otherwise it has the plain body colour.
            wing.B.Ellipsoid(shoulder + new Vector3(s * W * 0.06f, -D * 0.15f, -L * 0.18f), new Vector3(W * 0.1f, D * 0.3f, L * 0.36f), r.Legs is null ? Darker(r.Body, 0.9f) : r.Body, 5, 3,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            // The hip lies 0.15D above the leg length, inside the body, which hides the open top
            // of the leg.
            var hip = new Vector3(side * W * 0.2f, bodyY - D * 0.3f, L * 0.02f);
            // Two-legged plans use the front-leg roles for their only pair of legs.
            var leg = Add(parts, side < 0 ? "LegLeft" : "LegRight", side < 0 ? PartRole.LegFrontLeft : PartRole.LegFrontRight, hip);
            // The leg stops at 0.02, within the foot box that spans 0 to 0.03, so neither end
            // needs a cap.
            leg.B.Cylinder(hip, new Vector3(hip.X, 0.02f, hip.Z), r.LegThickness * 0.5f, r.LegThickness * 0.4f, r.FeetColor, 3, caps: false);
            leg.B.Box(new Vector3(hip.X, 0.015f, hip.Z + L * 0.08f), new Vector3(r.LegThickness * 1.6f, 0.03f, L * 0.26f), r.FeetColor);
        }

        var root = new Vector3(0, bodyY + D * 0.15f, -L * 0.42f);
        // Leaves before Add, so a tailless bird gets no empty Tail part. Anything added below this
        // line would be skipped for such birds.
        if (r.Tail == TailStyle.None) return;
        var tail = Add(parts, "Tail", PartRole.Tail, root);
        var col = r.TailsColor;
        switch (r.Tail)
        {
            case TailStyle.Sickle:
                // A rooster's arched sickle feathers.
                for (var i = -1; i <= 1; i++)
                {
                    // The three feathers share one root and spread only at their tops. The second
                    // cylinder starts at the first one's end radius, 0.05L, so the bend has no
                    // step, then falls and narrows to a point.
                    var top = root + new Vector3(i * W * 0.12f, D * 0.75f, -L * 0.28f);
                    tail.B.Cylinder(root, top, L * 0.08f, L * 0.05f, col, 3, caps: false);
                    tail.B.Cylinder(top, top + new Vector3(0, -D * 0.45f, -L * 0.3f), L * 0.05f, 0f, col, 3);
                }
                break;
            case TailStyle.Fan:
                for (var i = -1; i <= 1; i++)
                    tail.B.Box(root + new Vector3(i * W * 0.14f, D * 0.32f, -L * 0.08f), new Vector3(W * 0.14f, D * 0.6f, L * 0.12f), col,
                        Quaternion.CreateFromYawPitchRoll(0, -0.45f, i * 0.3f));
                break;
            // Any style without its own case gets this flat tail, whose rear end droops by about
            // 20 degrees.
            default:
                tail.B.Box(root + new Vector3(0, D * 0.05f, -L * 0.15f), new Vector3(W * 0.4f, D * 0.1f, L * 0.35f), col, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
                break;
        }
    }

    /// <summary>
    /// Builds a standing body in which BodyDepth is the height and BodyLength the thickness from
    /// front to back. The body rests exactly on the leg tops, and its joint is there too, not at
    /// the centre as in Bird, so it turns from its base.
    /// </summary>
    private static void Upright(AnimalRecipe r, List<Part> parts)
    {
        float W = r.BodyWidth, D = r.BodyDepth, L = r.BodyLength, legLen = r.LegLength, h = r.HeadSize;
        var bodyY = legLen + D * 0.5f;
        var body = Add(parts, "Body", PartRole.Body, new Vector3(0, legLen, 0));
        body.B.Ellipsoid(new Vector3(0, bodyY, 0), new Vector3(W / 2, D / 2, L / 2), r.Body, 8, 5);
        // The patch reaches 0.2L + 0.34L = 0.54L forward, just past the body's 0.5L, so it shows
        // in front. It is narrower than the body, which keeps the flanks in the body colour.
        body.B.Ellipsoid(new Vector3(0, bodyY - D * 0.05f, L * 0.2f), new Vector3(W * 0.4f, D * 0.42f, L * 0.34f), r.BellyColor, 6, 4);

        var neck = new Vector3(0, bodyY + D * 0.4f, 0);
        var head = Add(parts, "Head", PartRole.Head, neck);
        var c = new Vector3(0, bodyY + D * 0.45f + h * 0.55f, L * 0.05f);
        head.B.Ellipsoid(c, new Vector3(h * 0.92f, h, h), r.HeadColor, 6, 4);
        head.B.Ellipsoid(c + new Vector3(0, -h * 0.15f, h * 0.5f), new Vector3(h * 0.6f, h * 0.55f, h * 0.5f), r.BellyColor, 5, 3);
        head.B.Cylinder(c + new Vector3(0, -h * 0.05f, h * 0.85f), c + new Vector3(0, -h * 0.15f, h * 0.85f + r.SnoutLength), h * 0.22f, 0f, r.Beak, 4);
        head.B.Gem(c + new Vector3(h * 0.38f, h * 0.22f, h * 0.82f), new Vector3(h * 0.12f, h * 0.15f, h * 0.1f), r.Eye);
        head.B.Gem(c + new Vector3(-h * 0.38f, h * 0.22f, h * 0.82f), new Vector3(h * 0.12f, h * 0.15f, h * 0.1f), r.Eye);

        for (var side = -1; side <= 1; side += 2)
        {
            var s = (float)side;
            var shoulder = new Vector3(s * W * 0.45f, bodyY + D * 0.22f, 0);
            var flipper = Add(parts, side < 0 ? "WingLeft" : "WingRight", PartRole.Wing, shoulder);
            // The angle changes sign with the side, so both flippers swing their lower tips
            // outwards.
            flipper.B.Ellipsoid(shoulder + new Vector3(s * W * 0.08f, -D * 0.3f, 0), new Vector3(W * 0.08f, D * 0.32f, L * 0.18f), r.Body, 5, 3,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.3f));
            var hip = new Vector3(s * W * 0.22f, legLen + 0.02f, 0);
            var foot = Add(parts, side < 0 ? "LegLeft" : "LegRight", side < 0 ? PartRole.LegFrontLeft : PartRole.LegFrontRight, hip);
            // One box serves as leg and foot: centred at half the leg length and as tall as the
            // leg, it fills the space from the ground to the body.
            foot.B.Box(new Vector3(hip.X, legLen * 0.5f, L * 0.18f), new Vector3(W * 0.26f, legLen, L * 0.5f), r.FeetColor);
        }
    }

    private static void Shell(AnimalRecipe r, List<Part> parts)
    {
        float L = r.BodyLength, W = r.BodyWidth, D = r.BodyDepth, legLen = r.LegLength, h = r.HeadSize;
        // Height of the dome's flat base, not of a body centre. The 0.12D leaves room for the slab
        // below.
        var shellY = legLen + D * 0.12f;
        var body = Add(parts, "Body", PartRole.Body, new Vector3(0, shellY, 0));
        body.B.Dome(new Vector3(0, shellY, 0), new Vector3(W / 2, D * 0.9f, L / 2), r.Body, 8, 3);
        // The slab closes the dome's base and sticks out 0.01W on each side as a rim. It reaches
        // 0.12D below shellY, which puts its underside exactly at the leg length.
        body.B.Box(new Vector3(0, shellY - D * 0.02f, 0), new Vector3(W * 1.02f, D * 0.2f, L * 0.95f), r.BellyColor);
        // Plates on the dome.
        var plate = r.Markings;
        body.B.Gem(new Vector3(0, shellY + D * 0.88f, 0), new Vector3(W * 0.16f, D * 0.08f, L * 0.14f), plate);
        for (var i = 0; i < 4; i++)
        {
            // Steps through 45, 135, 225 and 315 degrees, so the plates sit on the diagonals
            // around the top one; i = 0 gives x = 0.19W and z = 0.19L.
            var a = MathF.PI / 4 + i * MathF.PI / 2;
            body.B.Gem(new Vector3(MathF.Cos(a) * W * 0.27f, shellY + D * 0.68f, MathF.Sin(a) * L * 0.27f), new Vector3(W * 0.12f, D * 0.09f, L * 0.11f), plate);
        }
        var skin = r.HeadColor;
        var neck = new Vector3(0, shellY, L * 0.42f);
        var head = Add(parts, "Head", PartRole.Head, neck);
        // The ends stay open because one is inside the shell and the other inside the head, whose
        // back begins 0.55h ahead of the joint.
        head.B.Cylinder(neck, neck + new Vector3(0, h * 0.5f, h * 1.1f), h * 0.5f, h * 0.45f, skin, 5, caps: false);
        var c = neck + new Vector3(0, h * 0.65f, h * 1.55f);
        head.B.Ellipsoid(c, new Vector3(h * 0.8f, h * 0.75f, h), skin, 6, 4);
        head.B.Gem(c + new Vector3(h * 0.5f, h * 0.2f, h * 0.5f), new Vector3(h * 0.13f), r.Eye);
        head.B.Gem(c + new Vector3(-h * 0.5f, h * 0.2f, h * 0.5f), new Vector3(h * 0.13f), r.Eye);
        // The order must match the arithmetic below: even indexes are left, and the first two are
        // front. For example, i = 2 is LegBackLeft, at negative X and negative Z.
        var roles = new[] { PartRole.LegFrontLeft, PartRole.LegFrontRight, PartRole.LegBackLeft, PartRole.LegBackRight };
        for (var i = 0; i < 4; i++)
        {
            var hip = new Vector3((i % 2 == 0 ? -1 : 1) * W * 0.34f, shellY, (i < 2 ? 1 : -1) * L * 0.3f);
            var leg = Add(parts, roles[i].ToString(), roles[i], hip);
            // Feet stand 10% further out and 5% further along than the hips, which splays the
            // legs.
            leg.B.Cylinder(hip, new Vector3(hip.X * 1.1f, 0, hip.Z * 1.05f), r.LegThickness * 0.5f, r.LegThickness * 0.55f, skin, 4);
        }
        var root = new Vector3(0, shellY, -L * 0.45f);
        var tail = Add(parts, "Tail", PartRole.Tail, root);
        tail.B.Cylinder(root, root + new Vector3(0, -D * 0.1f, -L * 0.15f), r.LegThickness * 0.3f, 0f, skin, 3);
    }

    /// <summary>The sheep: a lumpy cloud of wool on thin dark legs, a dark face with ears out to the sides.</summary>
    private static void Woolly(AnimalRecipe r, List<Part> parts)
    {
        float L = r.BodyLength, W = r.BodyWidth, D = r.BodyDepth, legLen = r.LegLength, h = r.HeadSize;
        var bodyY = legLen + D * 0.42f;
        var body = Add(parts, "Body", PartRole.Body, new Vector3(0, bodyY, 0));
        var wool = r.Body;
        var shade = r.BellyColor;
        // The lumps below are x, y, z offsets as fractions of W, D and L, then a radius factor. A
        // side lump reaches 0.38W + 0.32W = 0.70W, well beyond this ellipsoid's 0.5W.
        body.B.Ellipsoid(new Vector3(0, bodyY, 0), new Vector3(W / 2, D / 2, L / 2), wool, 8, 4);
        // Lumps of wool break the outline; they are what says "sheep" from far away.
        (float x, float y, float z, float s)[] lumps = [(0.0f, 0.42f, 0.22f, 0.34f), (0.0f, 0.45f, -0.2f, 0.36f), (0.38f, 0.12f, 0.05f, 0.32f), (-0.38f, 0.12f, 0.05f, 0.32f), (0f, 0.1f, -0.45f, 0.32f)];
        // Colour follows from position: the side lumps (y 0.12) and the rear one (z -0.45) take
        // the shade, the two upper ones the wool colour. Moving a lump across these limits
        // recolours it.
        foreach (var (x, y, z, s) in lumps)
            body.B.Ellipsoid(new Vector3(x * W, bodyY + y * D, z * L), new Vector3(W * s, D * s, L * s * 0.8f), z < -0.3f || y < 0.14f ? shade : wool, 5, 3);
        var legX = W * 0.26f;
        var legZ = L * 0.3f;
        // Sits 0.22D above the leg length, so the leg tops stay buried in the wool.
        var hipY = bodyY - D * 0.2f;
        Leg(parts, r, PartRole.LegFrontLeft, new Vector3(-legX, hipY, legZ));
        Leg(parts, r, PartRole.LegFrontRight, new Vector3(legX, hipY, legZ));
        Leg(parts, r, PartRole.LegBackLeft, new Vector3(-legX, hipY, -legZ));
        Leg(parts, r, PartRole.LegBackRight, new Vector3(legX, hipY, -legZ));

        var neck = new Vector3(0, bodyY + D * 0.15f, L * 0.42f);
        var head = Add(parts, "Head", PartRole.Head, neck);
        // Measured from the body's front end, so the back of the head overlaps the wool whatever
        // the head size.
        var c = new Vector3(0, bodyY + D * 0.22f, L * 0.5f + h * 0.55f);
        head.B.Ellipsoid(c, new Vector3(h * 0.78f, h * 0.9f, h * 1.05f), r.HeadColor, 6, 4, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        // The cap rises above the skull and is set back, leaving the face bare.
        head.B.Ellipsoid(c + new Vector3(0, h * 0.75f, -h * 0.25f), new Vector3(h * 0.75f, h * 0.4f, h * 0.65f), wool, 5, 3);
        head.B.Gem(c + new Vector3(h * 0.5f, h * 0.2f, h * 0.6f), new Vector3(h * 0.15f, h * 0.17f, h * 0.12f), r.Eye);
        head.B.Gem(c + new Vector3(-h * 0.5f, h * 0.2f, h * 0.6f), new Vector3(h * 0.15f, h * 0.17f, h * 0.12f), r.Eye);
        for (var side = -1; side <= 1; side += 2)
            head.B.Box(c + new Vector3(side * h * 0.95f, h * 0.25f, -h * 0.1f), new Vector3(h * 0.65f, h * 0.16f, h * 0.32f), r.EarsColor,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f));
        var root = new Vector3(0, bodyY + D * 0.1f, -L * 0.5f);
        var tail = Add(parts, "Tail", PartRole.Tail, root);
        tail.B.Ellipsoid(root + new Vector3(0, -D * 0.05f, -L * 0.04f), new Vector3(W * 0.13f, D * 0.16f, L * 0.08f), shade, 4, 3);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so shading does not alter transparency.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}

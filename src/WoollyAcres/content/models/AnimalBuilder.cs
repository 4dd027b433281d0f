/*
 * Builds low-poly animal geometry from a recipe's proportions and colours. Build picks one
 * body-plan method, which adds named parts to a list and fills their LowPolyBuilders with simple
 * solids; Build then scales the filled parts and wraps them in a Model. FourLegs shows the
 * pattern: it places the body, hangs the legs through Leg, finds the head centre and hands it to
 * HeadAndFace, which lets Ears and Horns draw into the same builder. Vertices and pivots share one
 * unscaled space with +Y up, +Z forward and the ground at y = 0.
 */
using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Turns an <see cref="AnimalRecipe"/> into a model of moving parts: body, head (with neck, ears,
/// horns and face), tail, legs and wings, each with the pivot it swings about. The renderer draws
/// all parts of one animal in a single call, so more parts cost no draw calls.
/// </summary>
public static partial class AnimalBuilder
{
    /// <summary>
    /// Recipes give angles in degrees and MathF wants radians: a lean of 60 becomes 60 * DEG, about
    /// 1.047.
    /// </summary>
    private const float DEG = MathF.PI / 180f;
    private static readonly Color White = Color.FromHex("#FFFDF6");
    private static readonly Color Pink = Color.FromHex("#F2A7A7");
    private static readonly Color EyeRim = Color.FromHex("#E4DAD0");

    /// <summary>
    /// Keeps nothing between calls: the part list and its builders are made anew here. The recipe's
    /// Scale is applied once, at the end, so a plan method must work in unscaled metres and not
    /// multiply by it as well.
    /// </summary>
    public static Model Build(AnimalRecipe r, string modelName)
    {
        var parts = new List<Part>();
        switch (r.Plan)
        {
            case BodyPlan.Bird: Bird(r, parts); break;
            case BodyPlan.Upright: Upright(r, parts); break;
            case BodyPlan.Shell: Shell(r, parts); break;
            case BodyPlan.Woolly: Woolly(r, parts); break;
            // FourLegs is the default plan of a recipe and also the fallback here, so a new
            // BodyPlan value without its own case builds as a four-legged animal.
            default: FourLegs(r, parts); break;
        }
        // The scaling is about the origin and the ground is y = 0, so a small animal's feet stay
        // on the ground: legs of 0.42 at scale 0.68 become about 0.286, soles still at zero.
        var s = Matrix4x4.CreateScale(r.Scale);
        var list = new List<ModelPart>(parts.Count);
        foreach (var p in parts)
        {
            // A part may have been added without any geometry drawn into it; it is dropped here,
            // so the model gets no empty mesh.
            if (p.B.TriangleCount == 0) continue;
            var scaled = new LowPolyBuilder();
            scaled.Append(p.B, s);
            // The pivot must shrink with the vertices, or the limb would swing about a point away
            // from its joint. A goat's hip at y = 0.532 moves to about 0.362 at scale 0.68.
            list.Add(scaled.ToPart(p.Name, p.Role, p.Pivot * r.Scale));
        }
        // The gait hangs on the ear style, not on a setting of its own: giving another animal
        // EarStyle.Long also makes it hop.
        return new Model(modelName, list)
        {
            Gait = r.Ears == EarStyle.Long ? Gait.Hop : Gait.Walk,
            Finish = r.Has(Extras.Shine) ? ModelFinish.Metal : ModelFinish.Matte,
        };
    }

    /// <summary>
    /// A part under construction. Name, role and pivot are fixed at creation, while B starts empty
    /// and grows with the drawing calls. Pivot is a point in the same space as the vertices in B,
    /// which are not stored relative to it.
    /// </summary>
    private sealed class Part(string name, PartRole role, Vector3 pivot)
    {
        public string Name { get; } = name;
        public PartRole Role { get; } = role;
        public Vector3 Pivot { get; } = pivot;
        public LowPolyBuilder B { get; } = new();
    }

    /// <summary>
    /// Registers the part before it has geometry and returns it, so the caller draws into its B
    /// afterwards. The order of these calls becomes the order of the model's parts.
    /// </summary>
    private static Part Add(List<Part> parts, string name, PartRole role, Vector3 pivot)
    {
        var p = new Part(name, role, pivot);
        parts.Add(p);
        return p;
    }

    /// <summary>
    /// Lays the animal out from the ground up: leg length gives the height of the body centre, and
    /// the hips, neck base, head and tail root are measured from that centre. A change to bodyY
    /// therefore moves everything but the feet.
    /// </summary>
    private static void FourLegs(AnimalRecipe r, List<Part> parts)
    {
        float L = r.BodyLength, W = r.BodyWidth, D = r.BodyDepth, legLen = r.LegLength;
        // A factor under one half sinks the underside below leg height, so body and legs overlap.
        // For the cow, 0.5 + 0.62 * 0.4 = 0.748 is the centre and 0.748 - 0.31 = 0.438 the lowest
        // point.
        var bodyY = legLen + D * 0.4f;
        var body = Add(parts, "Body", PartRole.Body, new Vector3(0, bodyY, 0));
        // Ellipsoids are given by half sizes, hence the halving; the box snout further down uses
        // full sizes. Mixing the two up doubles or halves a shape.
        body.B.Ellipsoid(new Vector3(0, bodyY, 0), new Vector3(W / 2, D / 2, L / 2), r.Body, 8, 5);
        if (r.Belly is { } belly)
            body.B.Ellipsoid(new Vector3(0, bodyY - D * 0.16f, 0.02f * L), new Vector3(W * 0.44f, D * 0.36f, L * 0.4f), belly, 6, 3);
        // Gets the same centre and half sizes as the body ellipsoid above; change them together,
        // or the markings no longer fit the coat.
        Markings(r, body.B, new Vector3(0, bodyY, 0), new Vector3(W / 2, D / 2, L / 2));
        if (r.Has(Extras.Udder))
            body.B.Gem(new Vector3(0, bodyY - D * 0.45f, -L * 0.18f), new Vector3(W * 0.2f, D * 0.16f, L * 0.1f), Pink);
        // Reaches 0.4 + 0.14 = 0.54 of the length forward against the body's 0.5, so it shows at
        // the breast.
        if (r.Has(Extras.WhiteChest))
            body.B.Ellipsoid(new Vector3(0, bodyY - D * 0.05f, L * 0.4f), new Vector3(W * 0.36f, D * 0.36f, L * 0.14f), White, 5, 3);

        // Legs hang from the hips and shoulders; the swing pivots there.
        var legX = W * 0.28f;
        var legZ = L * 0.33f;
        // Keeps the hips inside the body ellipsoid: the squared offsets over its half sizes come
        // to about 0.31 + 0.44 + 0.06 = 0.81, under 1. The legs have open tops, which would show
        // if the hips moved out of the body.
        var hipY = bodyY - D * 0.12f;
        // Left is -X and front is +Z; the role and the signs of the hip must agree in these four
        // calls.
        Leg(parts, r, PartRole.LegFrontLeft, new Vector3(-legX, hipY, legZ));
        Leg(parts, r, PartRole.LegFrontRight, new Vector3(legX, hipY, legZ));
        Leg(parts, r, PartRole.LegBackLeft, new Vector3(-legX, hipY, -legZ));
        Leg(parts, r, PartRole.LegBackRight, new Vector3(legX, hipY, -legZ));

        var neckBase = new Vector3(0, bodyY + D * 0.22f, L * 0.4f);
        // The neck is drawn into the head part, so both swing together about the neck base. An
        // animal without a neck keeps this pivot, at the front of the body.
        var head = Add(parts, "Head", PartRole.Head, neckBase);
        Vector3 headC;
        if (r.NeckLength > 0f)
        {
            // Unit vector along the neck: lean 0 is straight up, 90 straight ahead. The cow's 60
            // gives (0, 0.5, 0.866), so its neck of 0.12 climbs 0.06 and reaches about 0.104
            // forward.
            var dir = new Vector3(0, MathF.Cos(r.NeckLean * DEG), MathF.Sin(r.NeckLean * DEG));
            var neckEnd = neckBase + dir * r.NeckLength;
            // Takes the larger of a share of the head and a share of the body, so a small head
            // does not leave a wide body with a thin neck: the giraffe gets max(0.088, 0.101) =
            // 0.101.
            var neckR = MathF.Max(r.HeadSize * 0.55f, W * 0.22f);
            // Both ends are open, so they must stay buried: the lower one starts 0.05 back inside
            // the body, the upper one ends about 0.46 of HeadSize from the head's centre.
            head.B.Cylinder(neckBase - dir * 0.05f, neckEnd, neckR, neckR * 0.8f, r.Body, 5, caps: false);
            if (r.Marks == Marking.Net)
                for (var i = 1; i < 3; i++)
                    head.B.Gem(neckBase + dir * (r.NeckLength * i / 3f) + new Vector3(neckR * (i % 2 == 0 ? 0.75f : -0.75f), 0, 0),
                        new Vector3(neckR * 0.35f, neckR * 0.5f, neckR * 0.45f), r.Markings);
            if (r.Has(Extras.Mane))
                head.B.Box(neckBase + dir * (r.NeckLength * 0.5f) - new Vector3(0, 0, neckR * 0.8f),
                    new Vector3(neckR * 0.5f, r.NeckLength * 1.05f, neckR * 0.6f), r.TailsColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.NeckLean * DEG));
            headC = neckEnd + new Vector3(0, r.HeadSize * 0.3f, r.HeadSize * 0.35f);
        }
        else
        {
            headC = new Vector3(0, bodyY + D * 0.38f + r.HeadSize * 0.45f, L / 2 + r.HeadSize * 0.3f);
        }
        // Snout, eyes, ears and horns are all placed from headC. The cow's neck ends at y 0.944, z
        // 0.624, which puts the head at about y 1.010, z 0.701; the neckless fox gets y 0.566, z
        // 0.395 from its body alone.
        HeadAndFace(r, head.B, headC);

        // The root sits inside the rump, so the tail grows out of the body however it swings.
        TailFourLegs(r, parts, new Vector3(0, bodyY + D * 0.15f, -L / 2 + L * 0.07f));
    }

    /// <summary>
    /// Two open cylinders meet at the ankle with the same radius, t * 0.45, so the colour changes
    /// there without a step.
    /// </summary>
    private static void Leg(List<Part> parts, AnimalRecipe r, PartRole role, Vector3 hip)
    {
        var leg = Add(parts, role.ToString(), role, hip);
        var t = r.LegThickness;
        // Height where the foot colour starts. Socks raise it to 0.4 of the hip height, 0.143 for
        // the fox; otherwise it is 1.2 leg thicknesses, capped at half the hip height. The cap
        // matters on short legs: a rabbit's 0.108 is cut to 0.082.
        var ankle = MathF.Min(hip.Y * 0.5f, r.Has(Extras.Socks) ? hip.Y * 0.4f : t * 1.2f);
        var foot = new Vector3(hip.X, 0f, hip.Z);
        leg.B.Cylinder(hip + new Vector3(0, 0.02f, 0), foot + new Vector3(0, ankle, 0), t * 0.55f, t * 0.45f, r.LegColor, 4, caps: false);
        leg.B.Cylinder(foot + new Vector3(0, ankle, 0), foot, t * 0.45f, t * 0.5f, r.FeetColor, 4, caps: false);
    }

    /// <summary>Head, snout, eyes, ears, horns and the face's extras; the head is centred at <paramref name="c"/>.</summary>
    private static void HeadAndFace(AnimalRecipe r, LowPolyBuilder b, Vector3 c)
    {
        // HeadSize is a radius: the head stands 2 * h tall, and the features below are placed in
        // multiples of h from its centre.
        var h = r.HeadSize;
        b.Ellipsoid(c, new Vector3(h * 0.92f, h, h), r.HeadColor, 6, 4);
        var sl = r.SnoutLength;
        // With snoutSize this puts the snout's back at h * 0.5, inside the head, and its front at
        // h * 0.9 + sl. The cow's runs from 0.11 to 0.318, past the head's own 0.22; a snout
        // shorter than h * 0.1 would not stick out.
        var snoutC = c + new Vector3(0, -h * 0.3f, h * 0.7f + sl * 0.5f);
        var snoutSize = new Vector3(h * 1.9f * r.SnoutWidth, h * 0.85f, sl + h * 0.4f);
        // A trunk replaces snout and nose whatever SnoutLength says. Its two lengths share a joint
        // and the radius h * 0.24 there, and only the lower one is closed. Without a trunk, a
        // SnoutLength of 0 draws neither snout nor nose.
        if (r.Has(Extras.Trunk))
        {
            b.Cylinder(c + new Vector3(0, -h * 0.1f, h * 0.8f), c + new Vector3(0, -h * 0.9f, h * 1.35f), h * 0.32f, h * 0.24f, r.HeadColor, 5, caps: false);
            b.Cylinder(c + new Vector3(0, -h * 0.9f, h * 1.35f), c + new Vector3(0, -h * 1.9f, h * 1.4f), h * 0.24f, h * 0.18f, r.HeadColor, 5);
        }
        else if (sl > 0f && r.TaperedSnout)
        {
            // From inside the face out to a narrower tip, the nose on its end.
            var root = c + new Vector3(0, -h * 0.25f, h * 0.45f);
            var tip = snoutC + new Vector3(0, -h * 0.05f, snoutSize.Z * 0.5f);
            var rad = snoutSize.X * 0.5f;
            if (r.Has(Extras.DogMask))
            {
                // The mask darkens towards the nose, so it reads as a face and not as a dark box.
                var mid = Vector3.Lerp(root, tip, 0.45f);
                // The radius at the joint, 0.86, nearly follows the straight taper from 1 to 0.7
                // (0.865 at 45 percent), so the masked snout keeps the outline of the plain one.
                // Both cylinders must use the same value there.
                b.Cylinder(root, mid, rad, rad * 0.86f, Color.Lerp(r.HeadColor, r.MuzzleColor, 0.5f), 6, caps: false);
                b.Cylinder(mid, tip, rad * 0.86f, rad * 0.7f, r.MuzzleColor, 6);
            }
            else b.Cylinder(root, tip, rad, rad * 0.7f, r.MuzzleColor, 6);
            b.Gem(tip + new Vector3(0, rad * 0.45f, h * 0.02f), new Vector3(rad * 0.55f, h * 0.14f, h * 0.1f), r.Nose);
        }
        else if (sl > 0f)
        {
            b.Box(snoutC, snoutSize, r.MuzzleColor);
            b.Gem(snoutC + new Vector3(0, snoutSize.Y * 0.42f, snoutSize.Z * 0.5f), new Vector3(snoutSize.X * 0.28f, h * 0.12f, h * 0.08f), r.Nose);
        }
        if (r.Has(Extras.Tusks))
        {
            b.Cylinder(c + new Vector3(h * 0.35f, -h * 0.55f, h * 0.85f), c + new Vector3(h * 0.3f, -h * 0.7f, h * 1.5f), h * 0.1f, 0f, White, 3);
            b.Cylinder(c + new Vector3(-h * 0.35f, -h * 0.55f, h * 0.85f), c + new Vector3(-h * 0.3f, -h * 0.7f, h * 1.5f), h * 0.1f, 0f, White, 3);
        }
        // Eyes: a little forward so they read from the front and the side; the young have big ones.
        var eyeR = new Vector3(h * 0.14f, h * 0.17f, h * 0.1f) * (r.Young ? 1.35f : 1f);
        if (r.Has(Extras.DogMask))
            b.Gem(c + new Vector3(0, h * 0.02f, h * 0.66f), new Vector3(h * 0.72f, h * 0.5f, h * 0.4f), r.MuzzleColor);
        if (r.Has(Extras.Mask))
            b.Box(c + new Vector3(0, h * 0.18f, h * 0.62f), new Vector3(h * 1.85f, h * 0.42f, h * 0.6f), Color.FromHex("#2E2A2A"));
        if (r.Has(Extras.FaceMarks))
        {
            b.Gem(c + new Vector3(h * 0.5f, -h * 0.15f, h * 0.72f), new Vector3(h * 0.3f, h * 0.25f, h * 0.2f), White);
            b.Gem(c + new Vector3(-h * 0.5f, -h * 0.15f, h * 0.72f), new Vector3(h * 0.3f, h * 0.25f, h * 0.2f), White);
        }
        // Runs for -1 and 1 only; side multiplies x alone, which mirrors the eye across the middle
        // of the face.
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = c + new Vector3(side * h * 0.42f, h * 0.2f, h * 0.8f);
            // A dark face keeps its eyes: a pale ring round each, the eye a little in front of
            // it, both set a touch higher so the snout hides none of the ring.
            if (r.DarkFace || r.Has(Extras.DogMask))
            {
                eye += new Vector3(0, h * 0.1f, -h * 0.03f);
                b.Gem(eye, new Vector3(eyeR.X * 1.75f, eyeR.Y * 1.3f, eyeR.Z * 1.2f), EyeRim);
                // Must follow the ring, which uses the position before this step. The eye ends h *
                // 0.06 ahead of the ring and h * 0.03 ahead of where an unringed eye sits.
                eye += new Vector3(0, 0, h * 0.06f);
            }
            b.Gem(eye, eyeR, r.Eye);
        }
        // The beard follows the tail colour, and turns white only where marking and coat colours
        // are equal: the brown goat's black tail gives it a black beard.
        if (r.Has(Extras.Beard))
            b.Cylinder(c + new Vector3(0, -h * 0.75f, h * 0.7f), c + new Vector3(0, -h * 1.45f, h * 0.75f), h * 0.2f, 0f, r.Markings == r.Body ? White : r.TailsColor, 3);
        if (r.Has(Extras.Mane) && r.NeckLength > 0f)
            b.Box(c + new Vector3(0, h * 0.95f, h * 0.1f), new Vector3(h * 0.35f, h * 0.4f, h * 0.7f), r.TailsColor);
        // Ears and horns go into the head's builder and not into parts of their own, so they swing
        // with the head and have no pivot.
        Ears(r, b, c);
        Horns(r, b, c);
        if (r.Has(Extras.PumpkinHat))
        {
            // A real little pumpkin, wider than the head's crown: three lobes, a stem and a leaf,
            // worn a little forward so the ears rise behind it.
            var top = c + new Vector3(0, h * 1.02f, h * 0.22f);
            var orange = Color.FromHex("#F28C28");
            b.Ellipsoid(top, new Vector3(h * 0.5f, h * 0.42f, h * 0.5f), orange, 6, 3);
            b.Ellipsoid(top + new Vector3(h * 0.38f, -h * 0.04f, 0), new Vector3(h * 0.32f, h * 0.36f, h * 0.42f), Color.FromHex("#E07B1E"), 4, 3);
            b.Ellipsoid(top + new Vector3(-h * 0.38f, -h * 0.04f, 0), new Vector3(h * 0.32f, h * 0.36f, h * 0.42f), Color.FromHex("#E07B1E"), 4, 3);
            b.Cylinder(top + new Vector3(0, h * 0.3f, 0), top + new Vector3(h * 0.06f, h * 0.62f, -h * 0.04f), h * 0.09f, h * 0.06f, Color.FromHex("#4F8A2B"), 4, caps: false);
            b.Gem(top + new Vector3(h * 0.22f, h * 0.48f, 0), new Vector3(h * 0.22f, h * 0.05f, h * 0.12f), Color.FromHex("#6BAF3A"));
        }
    }

    /// <summary>
    /// Draws one ear per side, mirrored by s in both offsets and turns. EarStyle.None matches no
    /// case and draws nothing.
    /// </summary>
    private static void Ears(AnimalRecipe r, LowPolyBuilder b, Vector3 c)
    {
        var h = r.HeadSize;
        var col = r.EarsColor;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = (float)side;
            switch (r.Ears)
            {
                case EarStyle.Pointed:
                    b.Cylinder(c + new Vector3(s * h * 0.5f, h * 0.6f, -h * 0.05f), c + new Vector3(s * h * 0.75f, h * 1.35f, -h * 0.1f), h * 0.3f, 0f, col, 3);
                    break;
                case EarStyle.Big:
                    b.Cylinder(c + new Vector3(s * h * 0.55f, h * 0.45f, 0), c + new Vector3(s * h * 1.45f, h * 1.35f, -h * 0.1f), h * 0.5f, 0f, col, 3);
                    break;
                // The turn of -s * 0.3 radians, about 17 degrees, lowers the outer end on both
                // sides.
                case EarStyle.Side:
                    // Held out to the sides, a little below the horns: cows and goats.
                    b.Box(c + new Vector3(s * h * 1.05f, h * 0.3f, -h * 0.15f), new Vector3(h * 0.7f, h * 0.18f, h * 0.36f), col,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.3f));
                    break;
                // Turned the other way from Side, so the lower end of the flap swings outward from
                // the cheek.
                case EarStyle.Floppy:
                    b.Box(c + new Vector3(s * h * 0.95f, -h * 0.05f, -h * 0.05f), new Vector3(h * 0.22f, h * 1.05f, h * 0.55f), col,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.25f));
                    break;
                // Spans about h * 0.75 to h * 2.65 above the head's centre, so the foot of the ear
                // is inside the head; the small turn leans the tips apart.
                case EarStyle.Long:
                    b.Ellipsoid(c + new Vector3(s * h * 0.35f, h * 1.7f, -h * 0.15f), new Vector3(h * 0.24f, h * 0.95f, h * 0.13f), col, 4, 3,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.12f));
                    break;
                case EarStyle.Round:
                    b.Ellipsoid(c + new Vector3(s * h * 0.6f, h * 0.78f, -h * 0.1f), new Vector3(h * 0.3f, h * 0.3f, h * 0.1f), col, 5, 3);
                    break;
                // The turn about the vertical axis sweeps the outer edge back on both sides.
                case EarStyle.Huge:
                    b.Ellipsoid(c + new Vector3(s * h * 1.2f, -h * 0.05f, -h * 0.25f), new Vector3(h * 0.9f, h * 1.05f, h * 0.1f), col, 6, 3,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.45f));
                    break;
            }
        }
    }

    private static void Horns(AnimalRecipe r, LowPolyBuilder b, Vector3 c)
    {
        var h = r.HeadSize;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = (float)side;
            // Lies just inside the head ellipsoid, so the foot of the horn is sunk into the skull
            // and its open end does not show.
            var root = c + new Vector3(s * h * 0.38f, h * 0.78f, -h * 0.05f);
            // The sections of a switch share one scope, which is why the two joint points need
            // different names, mid and bend. At each joint the pieces use the same point and the
            // radius h * 0.1.
            switch (r.Horns)
            {
                case HornStyle.Nubs:
                    b.Cylinder(root, root + new Vector3(s * h * 0.15f, h * 0.35f, 0), h * 0.13f, 0f, r.Horn, 4);
                    break;
                case HornStyle.Curved:
                    var mid = root + new Vector3(s * h * 0.45f, h * 0.2f, 0);
                    b.Cylinder(root, mid, h * 0.14f, h * 0.1f, r.Horn, 4, caps: false);
                    b.Cylinder(mid, mid + new Vector3(s * h * 0.1f, h * 0.35f, h * 0.1f), h * 0.1f, 0f, r.Horn, 4);
                    break;
                case HornStyle.Backswept:
                    var bend = root + new Vector3(s * h * 0.1f, h * 0.5f, -h * 0.3f);
                    b.Cylinder(root, bend, h * 0.14f, h * 0.1f, r.Horn, 4, caps: false);
                    b.Cylinder(bend, bend + new Vector3(s * h * 0.08f, h * 0.1f, -h * 0.5f), h * 0.1f, 0f, r.Horn, 4);
                    break;
                case HornStyle.Ossicones:
                    b.Cylinder(root, root + new Vector3(s * h * 0.05f, h * 0.6f, 0), h * 0.1f, h * 0.1f, r.Horn, 4, caps: false);
                    b.Gem(root + new Vector3(s * h * 0.05f, h * 0.65f, 0), new Vector3(h * 0.15f), r.Markings);
                    break;
            }
        }
    }
}

/*
 * Paints an animal's icon straight onto a pen, with one public entry method per body plan. Each
 * works back to front: body first, then whatever sits behind the head, the head itself, and last
 * the eyes and other features, so the order of the calls is the layering. Mammal has the most
 * variety: it works out the head's centre and radius once and hands them to the ear, head and face
 * helpers, which scale everything from them. The other plans use fixed head positions and share
 * DrawEye. Nothing is kept between calls; the static fields are fixed colours.
 */
using SkiaSharp;
using WoollyAcres.Platform.UI;
using Pen = WoollyAcres.Content.Models.AnimalIconPainter.Pen;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The head-and-shoulders pictures of the animal icons, one per body plan, drawn in a unit square
/// from the animal's recipe: the same colours, ears, snout, horns, comb and markings as its model.
/// </summary>
internal static partial class IconShapes
{
    /// <summary>
    /// An off-white, softer than the Color.White used for the glints in light eyes. Both halves of
    /// the partial class paint with this pair.
    /// </summary>
    private static readonly Color White = Color.FromHex("#FFFDF6");
    private static readonly Color Dark = Color.FromHex("#2E2A2A");

    /// <summary>
    /// Recipes choose parts independently here: ears, horns, face and extras are each tested on
    /// their own, so a new combination needs no new method. A new ear or face style must be placed
    /// at the right layer, though, since some are painted before the head and some after it.
    /// </summary>
    public static void Mammal(Pen p, AnimalRecipe r)
    {
        // A long neck wins over huge ears when the head size is chosen. The 0.22 for huge ears
        // keeps them in the square: they reach 2.1 radii from the centre, which is 0.46 at 0.22
        // but 0.525 at 0.25, past the edge.
        var longNeck = r.NeckLength >= 0.4f;
        var hr = longNeck ? 0.2f : r.Ears == EarStyle.Huge ? 0.22f : 0.25f;
        // The young have big heads for their size.
        if (r.Young) hr *= 1.1f;
        // A long-necked head sits higher to leave room for the neck between it and the shoulders.
        var hy = longNeck ? 0.3f : 0.46f;
        const float hx = 0.5f;

        // The centre lies just below the unit square, so only the top of this oval shows, from
        // about y 0.72 down. The ruff follows it and comes before the head, which then hides the
        // ruff's middle.
        Shoulders(p, r, 0.5f, 1.02f, 0.42f, 0.3f);
        if (r.Face == FaceStyle.Wolf) Ruff(p, r, hx, hy, hr);
        if (longNeck)
        {
            // The neck starts inside the shoulders at 0.8 and ends at hy + 0.1, which is 0.4. The
            // head reaches down to about 0.5 and is painted later, so it covers the join.
            p.Poly(r.Body, true, hx - 0.11f, 0.8f, hx - 0.08f, hy + 0.1f, hx + 0.08f, hy + 0.1f, hx + 0.11f, 0.8f);
            if (r.Marks == Marking.Net)
            {
                p.Oval(hx - 0.04f, 0.62f, 0.035f, 0.04f, r.Markings, false);
                p.Oval(hx + 0.05f, 0.5f, 0.03f, 0.035f, r.Markings, false);
            }
        }

        // Behind the head: upright ears and horns.
        for (var s = -1; s <= 1; s += 2)
        {
            // The root of the ear or horn on this side. Offsets multiplied by s mirror and lean
            // outwards; those without s give a width even on both sides. With hr 0.25 and s 1 the
            // root is at 0.655 and a pointed ear's tip at 0.7175. Floppy and Side ears have no
            // case here because they are painted later, in layers of their own.
            var ex = hx + s * hr * 0.62f;
            switch (r.Ears)
            {
                case EarStyle.Pointed:
                    p.Poly(r.EarsColor, true, ex - hr * 0.35f, hy - hr * 0.45f, ex + s * hr * 0.25f, hy - hr * 1.45f, ex + hr * 0.35f, hy - hr * 0.45f);
                    p.Poly(Lighter(r.EarsColor), false, ex - hr * 0.16f, hy - hr * 0.6f, ex + s * hr * 0.2f, hy - hr * 1.15f, ex + hr * 0.16f, hy - hr * 0.6f);
                    // A fox's ears are black at the tips.
                    if (r.Face == FaceStyle.Fox)
                        p.Poly(Dark, false, ex + s * hr * 0.25f - hr * 0.14f, hy - hr * 1.08f, ex + s * hr * 0.25f, hy - hr * 1.45f, ex + s * hr * 0.25f + hr * 0.16f, hy - hr * 1.06f);
                    break;
                case EarStyle.Big:
                    p.Poly(r.EarsColor, true, hx + s * hr * 0.3f, hy - hr * 0.6f, hx + s * hr * 1.7f, hy - hr * 1.25f, hx + s * hr * 0.95f, hy);
                    p.Poly(Color.FromHex("#F2B5B0"), false, hx + s * hr * 0.5f, hy - hr * 0.55f, hx + s * hr * 1.45f, hy - hr * 1.05f, hx + s * hr * 0.95f, hy - hr * 0.15f);
                    break;
                case EarStyle.Long:
                    p.Oval(hx + s * hr * 0.38f, hy - hr * 1.55f, hr * 0.26f, hr * 0.9f, r.EarsColor);
                    p.Oval(hx + s * hr * 0.38f, hy - hr * 1.5f, hr * 0.12f, hr * 0.65f, Color.FromHex("#F2B5B0"), false);
                    break;
                case EarStyle.Round:
                    p.Oval(ex + s * hr * 0.1f, hy - hr * 0.8f, hr * 0.3f, hr * 0.3f, r.EarsColor);
                    p.Oval(ex + s * hr * 0.1f, hy - hr * 0.8f, hr * 0.15f, hr * 0.15f, White, false);
                    break;
                case EarStyle.Huge:
                    p.Oval(hx + s * hr * 1.25f, hy + hr * 0.05f, hr * 0.85f, hr * 1.05f, r.EarsColor);
                    break;
            }
            // Horns come after the ears in the same pass, so they overlap them, while their roots
            // are still hidden by the head.
            switch (r.Horns)
            {
                case HornStyle.Nubs:
                    p.Poly(r.Horn, true, ex - hr * 0.12f, hy - hr * 0.7f, ex + s * hr * 0.2f, hy - hr * 1.15f, ex + hr * 0.12f, hy - hr * 0.7f);
                    break;
                case HornStyle.Curved:
                    p.Poly(r.Horn, true, ex - s * hr * 0.1f, hy - hr * 0.6f, ex + s * hr * 0.6f, hy - hr * 0.85f, ex + s * hr * 0.65f, hy - hr * 1.3f, ex + s * hr * 0.3f, hy - hr * 0.75f);
                    break;
                case HornStyle.Backswept:
                    p.Poly(r.Horn, true, ex - hr * 0.2f, hy - hr * 0.7f, ex + s * hr * 0.3f, hy - hr * 1.5f, ex + s * hr * 0.6f, hy - hr * 1.4f, ex + hr * 0.2f, hy - hr * 0.7f);
                    break;
                case HornStyle.Ossicones:
                    p.Poly(r.Horn, true, ex - hr * 0.08f, hy - hr * 0.7f, ex - hr * 0.06f, hy - hr * 1.35f, ex + hr * 0.06f, hy - hr * 1.35f, ex + hr * 0.08f, hy - hr * 0.7f);
                    p.Oval(ex, hy - hr * 1.4f, hr * 0.13f, hr * 0.13f, r.Markings);
                    break;
            }
        }

        // Sideways ears go over the horns but under the head, which covers their inner ends.
        if (r.Ears == EarStyle.Side)
            for (var s = -1; s <= 1; s += 2)
            {
                p.Poly(r.EarsColor, true, hx + s * hr * 0.7f, hy - hr * 0.45f, hx + s * hr * 1.6f, hy - hr * 0.35f, hx + s * hr * 1.55f, hy - hr * 0.05f, hx + s * hr * 0.7f, hy - hr * 0.1f);
                p.Poly(Color.FromHex("#F2B5B0"), false, hx + s * hr * 0.95f, hy - hr * 0.35f, hx + s * hr * 1.45f, hy - hr * 0.3f, hx + s * hr * 1.42f, hy - hr * 0.14f, hx + s * hr * 0.95f, hy - hr * 0.17f);
            }
        // Only the head's outline is chosen here; Cat and Blaze take the default oval. The
        // features wait for the second switch on Face, because masks, face marks and hanging ears
        // must go between the two.
        switch (r.Face)
        {
            case FaceStyle.Fox: FoxHead(p, r, hx, hy, hr); break;
            case FaceStyle.Hound: p.Oval(hx, hy, hr * 0.8f, hr * 1.02f, r.HeadColor); break;
            case FaceStyle.Wolf: p.Oval(hx, hy - hr * 0.05f, hr * 0.92f, hr * 0.9f, r.HeadColor); break;
            default: p.Oval(hx, hy, hr * 0.95f, hr, r.HeadColor); break;
        }
        // The && binds first: a mane gives the tuft on the crown, and so do pointed ears together
        // with a long neck, even without the Mane extra.
        if (r.Has(Extras.Mane) || r.Ears == EarStyle.Pointed && r.NeckLength >= 0.4f)
            p.Oval(hx, hy - hr * 0.85f, hr * 0.3f, hr * 0.22f, r.TailsColor, false);
        // Painted before the face so that the eyes, 0.42 radii out, land on top of the band or
        // patches.
        if (r.Has(Extras.Mask))
        {
            // The grown raccoon wears a band; the cub two round patches round its big eyes.
            if (r.Young)
                for (var s = -1; s <= 1; s += 2) p.Oval(hx + s * hr * 0.4f, hy - hr * 0.06f, hr * 0.3f, hr * 0.25f, Dark, false);
            else p.Oval(hx, hy - hr * 0.05f, hr * 0.85f, hr * 0.28f, Dark, false);
        }
        if (r.Has(Extras.FaceMarks))
        {
            p.Oval(hx - hr * 0.45f, hy + hr * 0.3f, hr * 0.3f, hr * 0.22f, White, false);
            p.Oval(hx + hr * 0.45f, hy + hr * 0.3f, hr * 0.3f, hr * 0.22f, White, false);
            p.Oval(hx - hr * 0.4f, hy - hr * 0.38f, hr * 0.14f, hr * 0.08f, White, false);
            p.Oval(hx + hr * 0.4f, hy - hr * 0.38f, hr * 0.14f, hr * 0.08f, White, false);
        }
        // These ears hang in front of the head, so they follow it. A Hound face brings its own
        // folded ears and skips the floppy ovals even if the recipe asks for them.
        if (r.Face == FaceStyle.Hound) HoundEars(p, r, hx, hy, hr);
        else if (r.Ears == EarStyle.Floppy)
            for (var s = -1; s <= 1; s += 2)
                p.Oval(hx + s * hr * 0.92f, hy + hr * 0.1f, hr * 0.24f, hr * 0.55f, r.EarsColor);

        // Features go on after the ears and marks so that nothing covers them. Only the hat comes
        // later, centred on the top of the head, one radius above its middle.
        switch (r.Face)
        {
            case FaceStyle.Fox: FoxFace(p, r, hx, hy, hr); break;
            case FaceStyle.Wolf: WolfFace(p, r, hx, hy, hr); break;
            case FaceStyle.Cat: CatFace(p, r, hx, hy, hr); break;
            case FaceStyle.Hound: HoundFace(p, r, hx, hy, hr); break;
            case FaceStyle.Blaze: BlazeFace(p, r, hx, hy, hr); break;
            default: Face(p, r, hx, hy, hr); break;
        }
        if (r.Has(Extras.PumpkinHat)) PumpkinHat(p, hx, hy - hr * 1.0f, hr);
    }

    /// <summary>
    /// The plain face, for styles without a painter of their own. The first match decides the nose:
    /// a trunk, then a curly tail, which stands for a pig, then any snout length above zero. With
    /// none of these only the eyes and perhaps a beard are painted.
    /// </summary>
    private static void Face(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        // Big ears bring bigger eyes, and youth multiplies that again. A young animal with hr
        // 0.275 and ordinary ears gets 0.275 * 0.13 * 1.45, about 0.052.
        var eyeR = hr * (r.Ears == EarStyle.Big ? 0.17f : 0.13f) * (r.Young ? 1.45f : 1f);
        if (r.Has(Extras.Trunk))
        {
            // The trunk's end is fixed at y 0.96 whatever the head's size, so it always runs down
            // over the shoulders. Tusks are read only inside this branch.
            p.Poly(r.HeadColor, true, hx - hr * 0.22f, hy + hr * 0.2f, hx - hr * 0.16f, 0.96f, hx + hr * 0.16f, 0.96f, hx + hr * 0.22f, hy + hr * 0.2f);
            if (r.Has(Extras.Tusks))
            {
                p.Poly(White, true, hx - hr * 0.35f, hy + hr * 0.55f, hx - hr * 0.55f, hy + hr * 1.1f, hx - hr * 0.3f, hy + hr * 0.7f);
                p.Poly(White, true, hx + hr * 0.35f, hy + hr * 0.55f, hx + hr * 0.55f, hy + hr * 1.1f, hx + hr * 0.3f, hy + hr * 0.7f);
            }
        }
        else if (r.Tail == TailStyle.Curly)
        {
            // A pig's snout disc with its two nostrils.
            p.Oval(hx, hy + hr * 0.42f, hr * 0.42f, hr * 0.3f, r.MuzzleColor);
            p.Oval(hx - hr * 0.14f, hy + hr * 0.42f, hr * 0.07f, hr * 0.11f, r.Nose, false);
            p.Oval(hx + hr * 0.14f, hy + hr * 0.42f, hr * 0.07f, hr * 0.11f, r.Nose, false);
        }
        else if (r.SnoutLength > 0f)
        {
            // Snout length relative to the head, capped so that a very long snout doesn't run off
            // down the icon. At a ratio of 1 the muzzle is 0.42 radii in half-height and centred
            // 0.7 below the head's middle; at the cap of 1.4 those become about 0.47 and 0.8.
            var ratio = Math.Min(r.SnoutLength / r.HeadSize, 1.4f);
            // The limits keep a narrow snout visible and a broad one inside the face: a width of
            // 0.3 gives 0.38 radii, a width of 1 gives 0.7.
            var mw = hr * Math.Clamp(r.SnoutWidth * 0.95f, 0.38f, 0.7f);
            var mh = hr * (0.3f + ratio * 0.12f);
            var my = hy + hr * (0.45f + ratio * 0.25f);
            // A long face (horse, wolf) reaches down to its muzzle.
            if (ratio > 0.9f) p.Oval(hx, (hy + my) / 2, hr * 0.6f, (my - hy) / 2 + hr * 0.2f, r.HeadColor, false);
            // A muzzle in the head's own colour gets no edge, so it blends into the face instead
            // of showing as a separate disc.
            p.Oval(hx, my, mw, mh, r.MuzzleColor, r.MuzzleColor != r.HeadColor);
            p.Oval(hx, my - mh * 0.45f, hr * 0.15f, hr * 0.1f, r.Nose, false);
        }
        var eyeY = hy - hr * 0.08f;
        DrawEye(p, r, hx - hr * 0.42f, eyeY, eyeR);
        DrawEye(p, r, hx + hr * 0.42f, eyeY, eyeR);
        if (r.Has(Extras.Beard))
            p.Poly(r.Marks == Marking.None ? White : r.TailsColor, true, hx - hr * 0.15f, hy + hr * 0.8f, hx, hy + hr * 1.4f, hx + hr * 0.15f, hy + hr * 0.8f);
    }

    /// <summary>
    /// Picks between two kinds of eye by the brightness of the recipe's eye colour. Pass onDark
    /// when the skin right round the eye is darker than HeadColor says, as the masked hound does;
    /// it has no effect on light eyes.
    /// </summary>
    private static void DrawEye(Pen p, AnimalRecipe r, float x, float y, float radius, bool onDark = false)
    {
        // The sum runs up to 3, so only near-white colours pass: 0.75 in each channel gives 2.25
        // and counts as light, 0.7 gives 2.1 and doesn't.
        if (r.Eye.R + r.Eye.G + r.Eye.B > 2.2f)
        {
            // A light eye on a dark face: the white, then a dark pupil.
            p.Oval(x, y, radius, radius, r.Eye, false);
            p.Eye(x, y + radius * 0.1f, radius * 0.55f, Dark);
        }
        else
        {
            // Dark eyes on a dark face get a pale rim so they still read.
            var h = r.HeadColor;
            // The rim is a larger oval painted first, so the eye leaves a ring of it showing.
            if (onDark || AnimalRecipe.Luma(h) < 0.3f) p.Oval(x, y, radius * 1.35f, radius * 1.35f, Color.FromHex("#D8CFC4"), false);
            p.Eye(x, y, radius, r.Eye);
        }
    }

    /// <summary>The chest and shoulders at the bottom of the icon, with the coat's markings.</summary>
    private static void Shoulders(Pen p, AnimalRecipe r, float cx, float cy, float rx, float ry)
    {
        // The body is painted before the clip is set, and the clip is the same oval. Markings can
        // then be placed loosely, since whatever falls outside the body is cut off. Save and
        // Restore must stay paired, or the neck and head painted afterwards would be clipped to
        // the shoulders too.
        p.Oval(cx, cy, rx, ry, r.Body);
        p.Canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
            p.Canvas.ClipPath(clip, antialias: true);
        }
        var m = r.Markings;
        switch (r.Marks)
        {
            case Marking.Patches: p.Oval(cx - rx * 0.55f, cy - ry * 0.4f, rx * 0.35f, ry * 0.45f, m, false); p.Oval(cx + rx * 0.6f, cy - ry * 0.1f, rx * 0.3f, ry * 0.5f, m, false); break;
            case Marking.Spots: p.Oval(cx - rx * 0.5f, cy - ry * 0.5f, rx * 0.16f, ry * 0.2f, m, false); p.Oval(cx + rx * 0.45f, cy - ry * 0.6f, rx * 0.14f, ry * 0.18f, m, false); p.Oval(cx + rx * 0.1f, cy - ry * 0.2f, rx * 0.12f, ry * 0.16f, m, false); break;
            // Wider than the body on purpose; the clip trims it so the belt runs from edge to
            // edge.
            case Marking.Belt: p.Oval(cx, cy - ry * 0.05f, rx * 1.2f, ry * 0.35f, m, false); break;
            case Marking.BackStripe: p.Oval(cx, cy - ry * 0.9f, rx * 0.14f, ry * 0.5f, m, false); break;
            case Marking.Tabby:
                for (var i = -1; i <= 1; i++) p.Oval(cx + i * rx * 0.5f, cy - ry * 0.8f, rx * 0.08f, ry * 0.4f, m, false);
                break;
            case Marking.Net:
                // Four blotches in a zigzag: at -0.6, -0.2, 0.2 and 0.6 of the width, raised by
                // 0.55 and 0.3 of the height in turn.
                for (var i = 0; i < 4; i++) p.Oval(cx - rx * 0.6f + i * rx * 0.4f, cy - ry * (0.55f - i % 2 * 0.25f), rx * 0.13f, ry * 0.16f, m, false);
                break;
        }
        // The belly covers any markings beneath it, and the white chest covers both. A recipe with
        // no belly colour skips this step.
        if (r.Belly is { } belly && r.Plan == BodyPlan.FourLegs) p.Oval(cx, cy + ry * 0.2f, rx * 0.4f, ry * 0.7f, belly, false);
        if (r.Has(Extras.WhiteChest)) p.Oval(cx, cy - ry * 0.1f, rx * 0.35f, ry * 0.75f, White, false);
        p.Canvas.Restore();
    }

    /// <summary>
    /// The sickle tail goes first so that body and head overlap it, and the wings lie over the
    /// belly's sides.
    /// </summary>
    public static void Bird(Pen p, AnimalRecipe r)
    {
        var hy = 0.42f;
        var hr = 0.25f;
        if (r.Tail == TailStyle.Sickle)
        {
            p.Oval(0.2f, 0.55f, 0.1f, 0.3f, r.TailsColor);
            p.Oval(0.8f, 0.55f, 0.1f, 0.3f, r.TailsColor);
        }
        p.Oval(0.5f, 0.95f, 0.4f, 0.32f, r.Body);
        if (r.Belly is { } belly) p.Oval(0.5f, 1f, 0.22f, 0.28f, belly, false);
        p.Oval(0.14f, 0.92f, 0.1f, 0.22f, Darken(r.Body), true);
        p.Oval(0.86f, 0.92f, 0.1f, 0.22f, Darken(r.Body), true);
        // Three lobes, the middle one raised: at 1.07 radii above the head's centre against 0.95
        // for the others. The head is painted next and hides their lower parts.
        if (r.Has(Extras.Comb))
            for (var i = -1; i <= 1; i++) p.Oval(0.5f + i * hr * 0.3f, hy - hr * (0.95f + (i == 0 ? 0.12f : 0f)), hr * 0.2f, hr * 0.24f, r.Accent);
        p.Oval(0.5f, hy, hr, hr, r.HeadColor);
        // Half the beak's width, held between 0.06 and 0.0975 at this head size however broad the
        // recipe's snout is. The wattle comes before the beak, so it shows only below and beside
        // it.
        var bw = hr * 0.3f * Math.Clamp(r.SnoutWidth, 0.8f, 1.3f);
        if (r.Has(Extras.Wattle)) p.Oval(0.5f, hy + hr * 0.55f, hr * 0.12f, hr * 0.2f, r.Accent, false);
        p.Poly(r.Beak, true, 0.5f - bw, hy + hr * 0.08f, 0.5f + bw, hy + hr * 0.08f, 0.5f, hy + hr * 0.5f);
        DrawEye(p, r, 0.5f - hr * 0.45f, hy - hr * 0.12f, hr * 0.14f);
        DrawEye(p, r, 0.5f + hr * 0.45f, hy - hr * 0.12f, hr * 0.14f);
    }

    public static void Penguin(Pen p, AnimalRecipe r)
    {
        const float hy = 0.4f, hr = 0.26f;
        p.Oval(0.5f, 1f, 0.4f, 0.36f, r.Body);
        p.Oval(0.5f, 1.02f, 0.26f, 0.32f, r.BellyColor, false);
        p.Oval(0.5f, hy, hr, hr, r.HeadColor);
        // Two ovals that overlap slightly in the middle join into one heart-shaped pale face, and
        // the eyes fall inside it.
        p.Oval(0.5f - hr * 0.3f, hy + hr * 0.12f, hr * 0.36f, hr * 0.55f, r.BellyColor, false);
        p.Oval(0.5f + hr * 0.3f, hy + hr * 0.12f, hr * 0.36f, hr * 0.55f, r.BellyColor, false);
        p.Poly(r.Beak, true, 0.5f - hr * 0.18f, hy + hr * 0.12f, 0.5f + hr * 0.18f, hy + hr * 0.12f, 0.5f, hy + hr * 0.52f);
        DrawEye(p, r, 0.5f - hr * 0.35f, hy - hr * 0.08f, hr * 0.12f);
        DrawEye(p, r, 0.5f + hr * 0.35f, hy - hr * 0.08f, hr * 0.12f);
    }

    /// <summary>
    /// Unlike the other plans, the body comes after the head: the shell is painted over the foot of
    /// the neck, so the head seems to reach out from behind it.
    /// </summary>
    public static void Turtle(Pen p, AnimalRecipe r)
    {
        const float hy = 0.42f, hr = 0.22f;
        p.Oval(0.5f, 0.62f, 0.09f, 0.2f, r.HeadColor);
        p.Oval(0.5f, hy, hr, hr * 0.9f, r.HeadColor);
        DrawEye(p, r, 0.5f - hr * 0.45f, hy - hr * 0.1f, hr * 0.15f);
        DrawEye(p, r, 0.5f + hr * 0.45f, hy - hr * 0.1f, hr * 0.15f);
        p.Oval(0.5f, hy + hr * 0.4f, hr * 0.3f, hr * 0.08f, Darken(r.HeadColor), false);
        p.Oval(0.5f, 0.98f, 0.46f, 0.3f, r.Body);
        p.Oval(0.5f, 0.86f, 0.14f, 0.1f, r.Markings);
        p.Oval(0.27f, 0.92f, 0.1f, 0.09f, r.Markings);
        p.Oval(0.73f, 0.92f, 0.1f, 0.09f, r.Markings);
        p.Oval(0.5f, 1.1f, 0.48f, 0.07f, r.BellyColor);
    }

    /// <summary>
    /// For a shining sheep, r is replaced by a recoloured copy before anything is painted, so every
    /// later step picks up the gold while the caller's recipe stays as it was.
    /// </summary>
    public static void Sheep(Pen p, AnimalRecipe r)
    {
        const float hy = 0.48f, hr = 0.22f;
        // The golden sheep's model colours are pale so its metal finish lands on gold; flat, the
        // icon paints the gold itself.
        if (r.Has(Extras.Shine))
            r = r with { Body = Color.FromHex("#FFD750"), Belly = Color.FromHex("#F5BE3A"), Head = Color.FromHex("#DDA033"), EarColor = Color.FromHex("#DDA033") };
        // Puffs of wool round the shoulders and on the crown.
        for (var i = 0; i < 5; i++) p.Oval(0.14f + i * 0.18f, 0.9f - (i % 2) * 0.05f, 0.14f, 0.14f, r.Body);
        // Fills in below the row of puffs, leaving only their rounded tops as the fleece's edge.
        p.Oval(0.5f, 1.02f, 0.44f, 0.2f, r.Body);
        for (var s = -1; s <= 1; s += 2)
            p.Poly(r.EarsColor, true, 0.5f + s * hr * 0.6f, hy - hr * 0.35f, 0.5f + s * hr * 1.7f, hy - hr * 0.1f, 0.5f + s * hr * 1.65f, hy + hr * 0.15f, 0.5f + s * hr * 0.6f, hy + hr * 0.05f);
        p.Oval(0.5f, hy + hr * 0.1f, hr * 0.78f, hr * 1.05f, r.HeadColor);
        // These follow the head so that wool overlaps the brow. They end about half a radius above
        // its centre, clear of the eyes.
        for (var i = -1; i <= 1; i++) p.Oval(0.5f + i * hr * 0.5f, hy - hr * 0.85f, hr * 0.38f, hr * 0.32f, r.Body);
        DrawEye(p, r, 0.5f - hr * 0.38f, hy - hr * 0.05f, hr * 0.16f);
        DrawEye(p, r, 0.5f + hr * 0.38f, hy - hr * 0.05f, hr * 0.16f);
        if (r.Has(Extras.Shine))
        {
            // A four-pointed glint centred on (0.82, 0.23): tips 0.11 away alternate with inner
            // corners 0.03 off on both axes.
            p.Poly(Color.White, false, 0.82f, 0.12f, 0.85f, 0.2f, 0.93f, 0.23f, 0.85f, 0.26f, 0.82f, 0.34f, 0.79f, 0.26f, 0.71f, 0.23f, 0.79f, 0.2f);
        }
    }

    /// <summary>
    /// Moves the colour 55% of the way to pink for the inside of a pointed ear. Even a black ear
    /// comes out near (0.52, 0.39, 0.38), so the inner ear still shows.
    /// </summary>
    private static Color Lighter(Color c) => Color.Lerp(c, Color.FromHex("#F2B5B0"), 0.55f);

    /// <summary>
    /// Takes 15% off each colour channel and keeps the alpha, so wings and the turtle's mouth stand
    /// out from the same base colour.
    /// </summary>
    private static Color Darken(Color c) => new(c.R * 0.85f, c.G * 0.85f, c.B * 0.85f, c.A);
}

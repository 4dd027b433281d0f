/*
 * Holds the table of animals and looks them up by model name. Factory methods give the base recipe
 * of a species, with-expressions copy it and change what differs, and the results sit in All,
 * which ByName indexes for Find. The table is made once, and static fields are set in the order
 * they are written: the colours must stand before All, and All before ByName, or the later ones
 * read unset values. The recipes have init-only properties, so callers can share the same
 * instances.
 */
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The recipe of every animal of the game by its model name. Variants of one species share a
/// base and change colours, markings or size. Sizes are kept roughly true but squeezed so that a
/// chick and a giraffe fit one field: a hen stands about 0.7 m.
/// </summary>
public static class AnimalRecipes
{
    /// <summary>Height of a hen, the unit of the size classes.</summary>
    public const float HEN_HEIGHT = 0.7f;

    /// <summary>
    /// Being a method, it can be called from an initializer wherever it stands, unlike the colour
    /// fields below.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Its luma is about 0.17, under the 0.3 limit of DarkFace, so a head in this colour gets pale
    /// rings round its eyes unless the eyes are light.
    /// </summary>
    private static readonly Color Black = C("#2E2A2A");
    /// <summary>
    /// The same hex value as White in AnimalBuilder, which paints chests and tusks; change both if
    /// the two whites are to stay alike.
    /// </summary>
    private static readonly Color White = C("#FFFDF6");
    private static readonly Color Cream = C("#F3E6CC");
    /// <summary>
    /// Feet and beak of the hen and the rooster; the chick overrides both with orange.
    /// </summary>
    private static readonly Color Yellow = C("#F7B733");
    /// <summary>
    /// Shared by the cat and rabbit bases, so a change shows on the variants that set no Nose of
    /// their own.
    /// </summary>
    private static readonly Color PinkNose = C("#E89A9A");

    // --- farm animals ---
    private static AnimalRecipe Hen(string n) => new()
    {
        Name = n, Plan = BodyPlan.Bird, NominalHeight = 1f,
        BodyLength = 0.5f, BodyWidth = 0.36f, BodyDepth = 0.38f, LegLength = 0.13f, LegThickness = 0.05f, HeadSize = 0.11f, SnoutLength = 0.09f,
        Body = White, Feet = Yellow, Beak = Yellow, Tail = TailStyle.Fan, Extra = Extras.Comb | Extras.Wattle, Ears = EarStyle.None,
    };

    /// <summary>
    /// NominalHeight counts in hen heights, not metres: 2.1 * HEN_HEIGHT is 1.47 m. It does not
    /// size the model; the proportions and Scale do. Legs, Head and EarColor are left unset and
    /// fall back to Body, so the brown cow recolours them by changing Body alone.
    /// </summary>
    private static AnimalRecipe Cow(string n) => new()
    {
        Name = n, NominalHeight = 2.1f, BodyLength = 1.3f, BodyWidth = 0.62f, BodyDepth = 0.62f, LegLength = 0.5f, LegThickness = 0.15f,
        NeckLength = 0.12f, NeckLean = 60f, HeadSize = 0.22f, SnoutLength = 0.12f, SnoutWidth = 0.7f,
        Body = White, Muzzle = C("#F2B5B0"), Nose = C("#C96F6F"), Feet = C("#4A3C34"), Tail = TailStyle.Tuft, Ears = EarStyle.Side,
        Horns = HornStyle.Nubs, Marks = Marking.Patches, MarkColor = Black, Extra = Extras.Udder,
    };

    /// <summary>
    /// Without a NeckLength the head is placed straight from the body: centre at y 0.4 + 0.19 +
    /// 0.099 = 0.689, z 0.425 + 0.066 = 0.491. The pig is so wide that ShadowRadius follows its
    /// width: 0.56 * 1.6 = 0.896 beats the length of 0.85, giving about 0.556.
    /// </summary>
    private static AnimalRecipe Pig(string n) => new()
    {
        Name = n, NominalHeight = 1.1f, BodyLength = 0.85f, BodyWidth = 0.56f, BodyDepth = 0.5f, LegLength = 0.2f, LegThickness = 0.12f,
        HeadSize = 0.22f, SnoutLength = 0.1f, SnoutWidth = 0.5f,
        Body = C("#F6B8C2"), Muzzle = C("#EE9AAA"), Nose = C("#C96F82"), Feet = C("#D98C98"), Tail = TailStyle.Curly, Ears = EarStyle.Floppy,
    };

    /// <summary>
    /// The neck of 0.18 at 35 degrees lifts the head by about 0.147 and carries it 0.103 forward.
    /// Beard has no colour of its own: it takes the tail's, which falls back to Body, so this
    /// goat's beard is white and a variant changes it through TailColor.
    /// </summary>
    private static AnimalRecipe Goat(string n) => new()
    {
        Name = n, NominalHeight = 1.6f, BodyLength = 0.8f, BodyWidth = 0.36f, BodyDepth = 0.4f, LegLength = 0.42f, LegThickness = 0.09f,
        NeckLength = 0.18f, NeckLean = 35f, HeadSize = 0.15f, SnoutLength = 0.12f, SnoutWidth = 0.55f,
        Body = White, Muzzle = C("#F1E4D4"), Feet = C("#5A4A40"), Ears = EarStyle.Side, Tail = TailStyle.Stub,
        Horns = HornStyle.Backswept, Horn = C("#CDBB9C"), Extra = Extras.Beard,
    };

    /// <summary>
    /// EarStyle.Long does more than shape the ears: AnimalBuilder.Build makes such an animal hop,
    /// so a variant must keep it to move like a rabbit. A null EarColor means the ears follow the
    /// head, which is how a brown head can go with a white body. The legs are so short that the
    /// feet are capped at half the hip height, 0.082.
    /// </summary>
    private static AnimalRecipe FarmRabbit(string n) => new()
    {
        Name = n, NominalHeight = 1f, BodyLength = 0.42f, BodyWidth = 0.3f, BodyDepth = 0.3f, LegLength = 0.08f, LegThickness = 0.09f,
        HeadSize = 0.13f, SnoutLength = 0.03f, SnoutWidth = 0.6f,
        Body = White, Nose = PinkNose, EarColor = null, Ears = EarStyle.Long, Tail = TailStyle.Cotton, Eye = C("#C04A5A"),
    };

    /// <summary>
    /// TailColor also colours the mane on neck and head, so the white horse's grey tail brings a
    /// grey mane with it. The mane needs a NeckLength above 0; at 0 the builder would draw none.
    /// Head and body ask for the same neck radius here, 0.2 * 0.55 = 0.5 * 0.22 = 0.11, so
    /// enlarging either one thickens the neck.
    /// </summary>
    private static AnimalRecipe Horse(string n) => new()
    {
        Name = n, NominalHeight = 2.8f, BodyLength = 1.35f, BodyWidth = 0.5f, BodyDepth = 0.6f, LegLength = 0.85f, LegThickness = 0.14f,
        NeckLength = 0.55f, NeckLean = 28f, HeadSize = 0.2f, SnoutLength = 0.28f, SnoutWidth = 0.6f,
        Body = C("#9A5B34"), TailColor = Black, Feet = Black, Muzzle = C("#7A4528"), Ears = EarStyle.Pointed, Tail = TailStyle.Long, Extra = Extras.Mane,
    };

    // --- free animals ---
    private static AnimalRecipe CatBase(string n) => new()
    {
        Name = n, NominalHeight = 1f, BodyLength = 0.6f, BodyWidth = 0.26f, BodyDepth = 0.26f, LegLength = 0.24f, LegThickness = 0.07f,
        HeadSize = 0.15f, SnoutLength = 0.03f, SnoutWidth = 0.55f,
        Body = C("#9A9A9A"), Muzzle = C("#E9E4DA"), Nose = PinkNose, Ears = EarStyle.Pointed, Tail = TailStyle.Thin, Marks = Marking.Tabby, Face = FaceStyle.Cat,
        MarkColor = C("#5E5E5E"), Eye = C("#4E8C3A"),
    };

    /// <summary>
    /// Sets no Legs, Feet, Muzzle or EarColor, so these follow Body until a variant names them; the
    /// corgi has to ask for its white legs. TaperedSnout is off, which gives a box snout: dogs that
    /// want the rounded one must switch it on.
    /// </summary>
    private static AnimalRecipe DogBase(string n) => new()
    {
        Name = n, NominalHeight = 1.2f, BodyLength = 0.7f, BodyWidth = 0.3f, BodyDepth = 0.32f, LegLength = 0.3f, LegThickness = 0.09f,
        HeadSize = 0.16f, SnoutLength = 0.12f, SnoutWidth = 0.55f,
        Body = C("#C68B59"), Ears = EarStyle.Floppy, Tail = TailStyle.Thin,
    };

    /// <summary>
    /// A with-expression copies the base and replaces only what is named, so the thin tail and the
    /// box snout come from DogBase. The snout barely shows: its front is at 0.12 * 0.9 + 0.03 =
    /// 0.138 from the head's centre, only 0.018 past the head itself.
    /// </summary>
    private static AnimalRecipe Chihuahua(string n) => DogBase(n) with
    {
        NominalHeight = 0.6f, BodyLength = 0.34f, BodyWidth = 0.18f, BodyDepth = 0.18f, LegLength = 0.15f, LegThickness = 0.045f,
        HeadSize = 0.12f, SnoutLength = 0.03f, Body = C("#E0B27C"), Muzzle = C("#F0D2A8"), Ears = EarStyle.Big, Eye = C("#1E1818"),
    };

    /// <summary>
    /// DogMask paints with the muzzle colour, so Muzzle must be dark for the mask to look dark; the
    /// snout's root is a half-way blend with the head. The mask also brings pale eye rings
    /// regardless of the coat. The black variant replaces Extra and so loses the mask, but its dark
    /// head and dark eyes still earn the rings through DarkFace.
    /// </summary>
    private static AnimalRecipe GreatDane(string n) => DogBase(n) with
    {
        NominalHeight = 2.2f, BodyLength = 1.05f, BodyWidth = 0.36f, BodyDepth = 0.46f, LegLength = 0.75f, LegThickness = 0.11f,
        NeckLength = 0.22f, NeckLean = 35f, HeadSize = 0.17f, SnoutLength = 0.2f, SnoutWidth = 0.6f,
        Body = C("#D9A86C"), Muzzle = C("#4A3A30"), EarColor = C("#4A3A30"), Tail = TailStyle.Whip, Extra = Extras.DogMask, TaperedSnout = true, Face = FaceStyle.Hound,
    };

    /// <summary>
    /// Legs repeats the Body colour instead of leaving it to the fallback, so a copy that changes
    /// only Body would keep orange legs. Socks lifts the black feet to 0.4 of the hip height, about
    /// 0.143, where the leg thickness alone would give 0.084.
    /// </summary>
    private static AnimalRecipe Fox(string n) => new()
    {
        Name = n, NominalHeight = 1.1f, BodyLength = 0.7f, BodyWidth = 0.26f, BodyDepth = 0.28f, LegLength = 0.28f, LegThickness = 0.07f,
        HeadSize = 0.15f, SnoutLength = 0.16f, SnoutWidth = 0.45f,
        Body = C("#E07A30"), Muzzle = White, Belly = White, Legs = C("#E07A30"), Feet = Black, Ears = EarStyle.Pointed, EarColor = C("#C2621F"),
        Tail = TailStyle.Bushy, Extra = Extras.WhiteTip | Extras.Socks, Face = FaceStyle.Fox,
    };

    /// <summary>
    /// Starts from Fox and keeps its bushy tail and pointed ears. Because Fox sets Legs, Belly and
    /// EarColor outright, they are named again here; the black wolf must do the same. Extra = None
    /// is needed to drop the fox's white tail tip and socks. The long snout reaches 0.17 * 0.9 +
    /// 0.28 = 0.433 ahead of the head's centre.
    /// </summary>
    private static AnimalRecipe Wolf(string n) => Fox(n) with
    {
        NominalHeight = 1.6f, BodyLength = 0.95f, BodyWidth = 0.34f, BodyDepth = 0.38f, LegLength = 0.44f, LegThickness = 0.1f,
        HeadSize = 0.17f, SnoutLength = 0.28f, SnoutWidth = 0.4f, Body = C("#8E9196"), Legs = C("#8E9196"), Feet = C("#7A7D82"), Muzzle = C("#DADCDE"),
        Belly = C("#C9CBCE"), EarColor = C("#6F7277"), Extra = Extras.None, Eye = C("#C99A2E"), TaperedSnout = true, Face = FaceStyle.Wolf,
    };

    /// <summary>
    /// Feet is unset and falls back to the dark Legs, not to the body. Extra is assigned as a
    /// whole, so a variant that wants to keep a flag must list it again: the red panda repeats
    /// RingedTail and, by leaving Mask out, trades it for FaceMarks.
    /// </summary>
    private static AnimalRecipe Raccoon(string n) => new()
    {
        Name = n, NominalHeight = 0.9f, BodyLength = 0.58f, BodyWidth = 0.36f, BodyDepth = 0.34f, LegLength = 0.16f, LegThickness = 0.08f,
        HeadSize = 0.16f, SnoutLength = 0.07f, SnoutWidth = 0.45f,
        Body = C("#8A8580"), Muzzle = White, Legs = C("#3E3A38"), Ears = EarStyle.Round, EarColor = C("#5E5956"), Tail = TailStyle.Bushy,
        MarkColor = C("#3E3A38"), TailColor = C("#A9A39C"), Extra = Extras.Mask | Extras.RingedTail,
    };

    /// <summary>
    /// Ears must be named as None because a recipe's default is Pointed, and Plan because its
    /// default is FourLegs. Belly is unset, so BellyColor gives the body colour; the blue bird sets
    /// a pale one.
    /// </summary>
    private static AnimalRecipe SmallBird(string n) => new()
    {
        Name = n, Plan = BodyPlan.Bird, NominalHeight = 0.6f, BodyLength = 0.28f, BodyWidth = 0.24f, BodyDepth = 0.24f, LegLength = 0.05f,
        LegThickness = 0.03f, HeadSize = 0.1f, SnoutLength = 0.06f, SnoutWidth = 1.2f,
        Body = C("#D9783A"), Feet = C("#7A5A48"), Beak = C("#5A4A40"), Tail = TailStyle.Stub, Ears = EarStyle.None,
    };

    /// <summary>
    /// The brown rabbits build on this and the white ones on FarmRabbit, whose reddish eyes are
    /// replaced by dark ones here. Long ears, and with them the hopping gait, are inherited.
    /// </summary>
    private static AnimalRecipe Rabbit(string n) => FarmRabbit(n) with { Body = C("#A38B73"), Muzzle = C("#E6D8C6"), Eye = Black };

    /// <summary>
    /// The name given to a factory is the lookup key and must match the model name exactly, without
    /// its folder. Scale shrinks a young animal as a whole, so its head is enlarged beforehand: the
    /// raccoon cub's 0.2 * 0.65 gives 0.13 against the adult's 0.16, on a much shorter body.
    /// NominalHeight should follow the built size: the giraffe's knobs end near 2.84, close to 4 *
    /// 0.7 = 2.8. The sheep and dog names used here may be declared further down because they are
    /// constants, which do not depend on initialisation order.
    /// </summary>
    private static readonly AnimalRecipe[] All =
    [
        Hen("Low_Hen_vAI"),
        Hen("Low_Chick_vAI") with
        {
            NominalHeight = 0.6f, BodyLength = 0.26f, BodyWidth = 0.24f, BodyDepth = 0.24f, LegLength = 0.06f, LegThickness = 0.035f,
            HeadSize = 0.1f, SnoutLength = 0.05f, Body = C("#FFE066"), Beak = C("#F28C28"), Feet = C("#F28C28"), Extra = Extras.None, Tail = TailStyle.Stub,
        },
        Hen("Low_Rooster_vAI") with
        {
            NominalHeight = 1.3f, BodyLength = 0.52f, BodyDepth = 0.42f, LegLength = 0.2f, HeadSize = 0.12f, Body = C("#B5532A"), Head = C("#C8662E"),
            TailColor = C("#2F5D3A"), Tail = TailStyle.Sickle,
        },
        Cow("Cow Black-White"),
        // Black, heavy and hornless; the pale muzzle, rimmed eyes and a pale tail tuft keep it a cow.
        Cow("Cow Black") with
        {
            Body = Black, Muzzle = C("#C4B7AE"), Nose = C("#5A4A48"), Horns = HornStyle.None, Marks = Marking.None, MarkColor = C("#9A8F88"), EarColor = C("#6E6260"),
            BodyWidth = 0.7f, BodyDepth = 0.68f, SnoutLength = 0.15f, SnoutWidth = 0.8f, Extra = Extras.None,
        },
        Cow("Cow Brown") with { Body = C("#9C6236"), Muzzle = C("#EBD7B8"), Horns = HornStyle.Curved, Marks = Marking.None, Extra = Extras.None },
        Pig("Low_Pig_vAI"),
        Pig("Low_Pig_vAI_1") with { Marks = Marking.Spots, MarkColor = C("#3A3232") },
        Pig("Low_Pig_vAI_2") with { Body = C("#3A3434"), Muzzle = C("#8A7470"), Nose = C("#2A2424"), Feet = C("#2A2424"), Marks = Marking.Belt, MarkColor = White },
        Goat("Low_Goat_vAI"),
        Goat("Low_Goat_vAI_1") with { Body = C("#A8744A"), Muzzle = C("#C9A07C"), Marks = Marking.BackStripe, MarkColor = Black, TailColor = Black, Feet = Black },
        // The kid: a black coat with a white face and white stockings, so it never reads as the
        // tap sheep (white body, black face).
        Goat("Low_Goat_vAI_2") with
        {
            NominalHeight = 1.05f, Scale = 0.68f, Body = C("#332E2E"), Head = White, Muzzle = C("#F1E4D4"), EarColor = C("#332E2E"), Legs = White,
            Feet = C("#5A4A40"), TailColor = White, Horns = HornStyle.None, Extra = Extras.None, Young = true,
        },
        // The farm's white rabbit has dark eyes; the free one ("Rabbit White") pink eyes and ears.
        FarmRabbit("Rabbit PA White") with { Eye = Black },
        FarmRabbit("Rabbit PA Brown White") with { Body = White, Head = C("#9C6B45"), EarColor = C("#9C6B45"), Marks = Marking.Patches, MarkColor = C("#9C6B45"), Eye = Black },
        FarmRabbit("Rabbit PA Baby") with { NominalHeight = 0.7f, Scale = 0.65f, Body = C("#A79584"), Eye = Black, HeadSize = 0.15f, Young = true },
        Horse("Horse Brown"),
        Horse("Horse Black") with { Body = C("#2F2B2B"), Muzzle = C("#3E3939"), TailColor = C("#1E1A1A"), Feet = C("#1E1A1A") },
        Horse("Horse White") with { Body = C("#F2EFEA"), Muzzle = C("#D8D2CC"), TailColor = C("#A7A7AD"), Feet = C("#8C8C92"), Nose = C("#6E6A6A") },

        CatBase("Low_Cat_vAI"),
        CatBase("Cat") with { Body = C("#F1E2C4"), Marks = Marking.None, Muzzle = White, Eye = C("#3C78B4") },
        CatBase("Cat Orange") with { Body = C("#EE9A44"), MarkColor = C("#C8702A"), Muzzle = C("#FBE6C8") },
        CatBase("Cat Black") with { Body = C("#2E2A2E"), Marks = Marking.None, Muzzle = C("#3A363A"), Nose = C("#5A4A50"), Eye = C("#F2C230") },
        Chihuahua("Dog-Chihuahua"),
        Chihuahua("Dog-Chihuahua Black") with { Body = C("#2E2828"), Muzzle = C("#C68B59"), Legs = C("#C68B59"), Belly = C("#C68B59") },
        DogBase("Fox Corgi") with
        {
            NominalHeight = 0.9f, BodyLength = 0.72f, BodyWidth = 0.32f, BodyDepth = 0.3f, LegLength = 0.1f, LegThickness = 0.08f, HeadSize = 0.16f,
            Body = C("#E0893E"), Muzzle = White, Legs = White, Ears = EarStyle.Big, Tail = TailStyle.Stub, Extra = Extras.WhiteChest, Face = FaceStyle.Blaze,
        },
        GreatDane("Dog-GreatDane"),
        GreatDane("Dog-GreatDane Black") with { Body = C("#332E2F"), Muzzle = C("#77706D"), EarColor = C("#2B2727"), Eye = C("#5A3A22"), Extra = Extras.WhiteChest },
        DogBase("Dog-GoldenRetriever_1") with
        {
            NominalHeight = 1.5f, BodyLength = 0.85f, BodyWidth = 0.34f, BodyDepth = 0.38f, LegLength = 0.38f, LegThickness = 0.1f, HeadSize = 0.17f, SnoutLength = 0.14f,
            Body = C("#E3B055"), Muzzle = C("#EDC27A"), TailColor = C("#F0C878"), Tail = TailStyle.Bushy, EarColor = C("#D29A40"), TaperedSnout = true,
        },
        Fox("Fox Default"),
        Wolf("Wolf Grey"),
        Wolf("Wolf Black") with { Body = C("#393537"), Legs = C("#393537"), Feet = C("#252224"), Muzzle = C("#8E8886"), Belly = C("#5A5557"), EarColor = C("#252224"), Eye = C("#F2C230") },
        Raccoon("Raccoon PA"),
        // The cub: paler and rounder, a big head with a short snout and big eyes.
        Raccoon("Raccoon Cub PA") with
        {
            NominalHeight = 0.6f, Scale = 0.65f, HeadSize = 0.2f, SnoutLength = 0.04f, BodyLength = 0.48f, BodyWidth = 0.38f,
            Body = C("#B3A899"), TailColor = C("#C9BFB2"), EarColor = C("#7A7068"), Young = true,
        },
        Raccoon("Red Panda PA") with
        {
            Body = C("#C5522A"), Legs = C("#3A2622"), Muzzle = White, EarColor = C("#C5522A"), TailColor = C("#C5522A"), MarkColor = C("#8E3A1E"),
            Extra = Extras.RingedTail | Extras.FaceMarks, Head = C("#D0602F"),
        },
        SmallBird("Character_Finch"),
        SmallBird("Character_Bird") with { Body = C("#4A90D9"), Belly = C("#DDEBF7"), Beak = C("#E9A23B"), Feet = C("#8C7A6A"), SnoutWidth = 0.9f, Tail = TailStyle.Fan },
        Rabbit("Low_Rabbit_vAI"),
        FarmRabbit("Rabbit White") with { EarColor = C("#F4D2D2") },
        Rabbit("Rabbit Brown") with { Body = C("#8A5A36"), Muzzle = C("#C89A72") },
        Rabbit("Rabbit PA Brown pumpkin") with { Body = C("#8A5A36"), Muzzle = C("#C89A72"), Extra = Extras.PumpkinHat },
        new AnimalRecipe
        {
            Name = "Character_Turtle", Plan = BodyPlan.Shell, NominalHeight = 0.7f, BodyLength = 0.6f, BodyWidth = 0.5f, BodyDepth = 0.28f, LegLength = 0.06f,
            LegThickness = 0.12f, HeadSize = 0.1f, Body = C("#4E9A4A"), Belly = C("#D9C58A"), Head = C("#9CC46A"), MarkColor = C("#3A7A3A"),
            Tail = TailStyle.Stub, Ears = EarStyle.None,
        },
        new AnimalRecipe
        {
            Name = "Penguin", Plan = BodyPlan.Upright, NominalHeight = 1.15f, BodyLength = 0.36f, BodyWidth = 0.38f, BodyDepth = 0.56f, LegLength = 0.05f,
            HeadSize = 0.14f, SnoutLength = 0.1f, Body = C("#2E3440"), Belly = White, Beak = C("#F28C28"), Feet = C("#F28C28"), Ears = EarStyle.None,
        },
        new AnimalRecipe
        {
            Name = "Giraffe", NominalHeight = 4f, BodyLength = 1.05f, BodyWidth = 0.46f, BodyDepth = 0.56f, LegLength = 1.05f, LegThickness = 0.12f,
            NeckLength = 1.2f, NeckLean = 18f, HeadSize = 0.16f, SnoutLength = 0.16f, SnoutWidth = 0.6f,
            Body = C("#F2C14E"), Muzzle = C("#F5D88E"), Feet = C("#7A4E2A"), Marks = Marking.Net, MarkColor = C("#A0612E"), TailColor = C("#A0612E"),
            Ears = EarStyle.Pointed, Horns = HornStyle.Ossicones, Horn = C("#E2B040"), Tail = TailStyle.Tuft,
        },
        new AnimalRecipe
        {
            Name = "Elephant", NominalHeight = 3.5f, BodyLength = 1.5f, BodyWidth = 0.95f, BodyDepth = 1f, LegLength = 0.8f, LegThickness = 0.28f,
            HeadSize = 0.38f, SnoutLength = 0f, Body = C("#9CA3AE"), Ears = EarStyle.Huge, EarColor = C("#8A919C"), Feet = C("#C9CDD3"),
            Tail = TailStyle.Tuft, Extra = Extras.Trunk | Extras.Tusks,
        },

        new AnimalRecipe
        {
            Name = SHEEP_NAME, Plan = BodyPlan.Woolly, NominalHeight = 1.35f, BodyLength = 0.9f, BodyWidth = 0.72f, BodyDepth = 0.62f, LegLength = 0.28f,
            LegThickness = 0.09f, HeadSize = 0.17f, Body = C("#FBF7EC"), Belly = C("#EDE5D3"), Head = C("#3E3636"), Legs = C("#3E3636"),
            EarColor = C("#3E3636"), Eye = White, Ears = EarStyle.None,
        },
        // Pale greenish yellows on purpose: the metal finish warms every face by the sky and
        // ground it reflects, and these land on gold where richer yellows turned orange.
        new AnimalRecipe
        {
            Name = GOLDEN_SHEEP_NAME, Plan = BodyPlan.Woolly, NominalHeight = 1.35f, BodyLength = 0.9f, BodyWidth = 0.72f, BodyDepth = 0.62f, LegLength = 0.28f,
            LegThickness = 0.09f, HeadSize = 0.17f, Body = C("#FAF896"), Belly = C("#EEE676"), Head = C("#D8CF6A"), Legs = C("#D8CF6A"),
            EarColor = C("#D8CF6A"), Eye = C("#5A3A10"), Ears = EarStyle.None, Extra = Extras.Shine,
        },
        DogBase(DOG_NAME) with
        {
            NominalHeight = 1.3f, BodyLength = 0.75f, BodyWidth = 0.3f, BodyDepth = 0.34f, Body = C("#2B2727"), Muzzle = White, Feet = White,
            Extra = Extras.WhiteChest | Extras.Socks, Tail = TailStyle.Bushy, TailColor = C("#2B2727"), Ears = EarStyle.Pointed,
        },
    ];

    /// <summary>The tap sheep: "animals/" + this is its template.</summary>
    public const string SHEEP_NAME = "Low_Sheep_v01";

    /// <summary>The same sheep in shining gold (a golden tap sheep swaps to it).</summary>
    public const string GOLDEN_SHEEP_NAME = "Low_Sheep_v01_Gold";

    /// <summary>The sheepdog of the opening film.</summary>
    public const string DOG_NAME = "Dog_Sheepdog";

    /// <summary>
    /// ToDictionary throws on a repeated name, and as this runs in the static initialisation, one
    /// duplicate in All makes the whole class fail on first use. Keys compare by exact characters,
    /// so "cat" does not find "Cat".
    /// </summary>
    private static readonly Dictionary<string, AnimalRecipe> ByName = All.ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>
    /// Yields the recipes in the order they are listed in All, with the base animals and their
    /// variants side by side.
    /// </summary>
    public static IEnumerable<AnimalRecipe> Recipes => All;

    /// <summary>The recipe for a model name, with or without its folder ("FreeAnimals/Cat" or "Cat").</summary>
    public static AnimalRecipe? Find(string? modelName)
    {
        // The dictionary throws on a null key, so this check lets callers pass a missing name.
        // They must handle a null result: the icon painter then draws nothing, and
        // AnimalModels.ShadowRadius returns 0.
        if (string.IsNullOrEmpty(modelName)) return null;
        // The name is tried as given first, so a bare name such as "Cat" needs no cutting.
        if (ByName.TryGetValue(modelName, out var r)) return r;
        // The last slash counts, so nested folders are cut off as well; a backslash is not treated
        // as a separator.
        var slash = modelName.LastIndexOf('/');
        // For "FreeAnimals/Cat" the slash is at 11 and the text from 12 on is "Cat". Without a
        // slash the index is -1 and the second lookup is skipped, since it would only repeat the
        // first. The folder itself is not checked: any path ending in a known name finds that
        // recipe.
        return slash >= 0 && ByName.TryGetValue(modelName[(slash + 1)..], out r) ? r : null;
    }
}

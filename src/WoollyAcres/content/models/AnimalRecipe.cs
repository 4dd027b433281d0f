using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>How an animal stands: on four legs, as a bird on two, upright like a penguin, or under a shell.</summary>
public enum BodyPlan { FourLegs, Bird, Upright, Shell, Woolly }

public enum EarStyle { None, Pointed, Floppy, Long, Round, Huge, Big, Side }

public enum TailStyle { None, Stub, Curly, Thin, Bushy, Tuft, Fan, Sickle, Cotton, Long, Whip }

public enum HornStyle { None, Nubs, Curved, Backswept, Ossicones }

/// <summary>Markings on the coat: patches, spots, a belt, a stripe down the back, tabby bands, a giraffe's net.</summary>
public enum Marking { None, Patches, Spots, Belt, BackStripe, Tabby, Net }

/// <summary>
/// How the icon draws the face of a four-legged animal, where ears and colours alone would leave
/// two kinds alike: a fox's pointed face with white cheeks, a wolf's long muzzle and ruff, a cat's
/// whiskers and slit eyes, a hound's long face with folded ears, a corgi's white blaze and grin.
/// </summary>
public enum FaceStyle { Plain, Fox, Wolf, Cat, Hound, Blaze }

[Flags]
public enum Extras
{
    None = 0,
    Comb = 1, Wattle = 2, Beard = 4, Mane = 8, Udder = 16, Mask = 32, Trunk = 64, Tusks = 128,
    WhiteTip = 256, Socks = 512, PumpkinHat = 1024, WhiteChest = 2048, RingedTail = 4096,
    FaceMarks = 8192, Whiskers = 16384, Shine = 32768,
    /// <summary>A dark mask over the muzzle and round the eyes (a fawn Great Dane).</summary>
    DogMask = 65536,
}

/// <summary>
/// Everything that makes one animal look like itself: plan, proportions (metres, the animal faces
/// +Z and stands on y = 0), colours and tell-tale parts. The model builder and the icon painter
/// both read it, so the icon on a panel and the animal on the field always match.
/// </summary>
public sealed record AnimalRecipe
{
    public required string Name { get; init; }
    public BodyPlan Plan { get; init; } = BodyPlan.FourLegs;

    /// <summary>Whole-model scale; the proportions below are for scale 1.</summary>
    public float Scale { get; init; } = 1f;

    public float BodyLength { get; init; } = 0.8f;
    public float BodyWidth { get; init; } = 0.4f;
    public float BodyDepth { get; init; } = 0.4f;
    public float LegLength { get; init; } = 0.35f;
    public float LegThickness { get; init; } = 0.1f;
    public float NeckLength { get; init; }
    /// <summary>Neck lean forward from vertical, degrees.</summary>
    public float NeckLean { get; init; } = 30f;
    public float HeadSize { get; init; } = 0.2f;
    public float SnoutLength { get; init; } = 0.12f;
    public float SnoutWidth { get; init; } = 0.6f;

    public required Color Body { get; init; }
    public Color? Belly { get; init; }
    public Color? Head { get; init; }
    public Color? Muzzle { get; init; }
    public Color? Legs { get; init; }
    public Color? Feet { get; init; }
    public Color? EarColor { get; init; }
    public Color? TailColor { get; init; }
    public Color Eye { get; init; } = Color.FromHex("#2B2424");
    public Color Nose { get; init; } = Color.FromHex("#3A2E2E");
    public Color Beak { get; init; } = Color.FromHex("#F5A623");
    public Color Accent { get; init; } = Color.FromHex("#E8413C");
    public Color Horn { get; init; } = Color.FromHex("#E9DCC0");
    public Color? MarkColor { get; init; }

    public EarStyle Ears { get; init; } = EarStyle.Pointed;
    public TailStyle Tail { get; init; } = TailStyle.Thin;
    public HornStyle Horns { get; init; }
    public Marking Marks { get; init; }
    public Extras Extra { get; init; }

    /// <summary>Radius of the soft round shadow, before the object's scale.</summary>
    public float ShadowRadius => MathF.Max(BodyLength, BodyWidth * 1.6f) * 0.62f * Scale;

    public FaceStyle Face { get; init; }

    /// <summary>A rounded snout narrowing to the nose (dogs and wolves) instead of a box.</summary>
    public bool TaperedSnout { get; init; }

    /// <summary>A young one (chick, kid, cub, kit): bigger eyes and a rounder face than its parents.</summary>
    public bool Young { get; init; }

    /// <summary>Expected height of the standing model, the size class the tests hold it to.</summary>
    public float NominalHeight { get; init; }

    public Color HeadColor => Head ?? Body;
    public Color MuzzleColor => Muzzle ?? HeadColor;
    public Color LegColor => Legs ?? Body;
    public Color FeetColor => Feet ?? LegColor;
    public Color EarsColor => EarColor ?? HeadColor;
    public Color TailsColor => TailColor ?? Body;
    public Color BellyColor => Belly ?? Body;
    public Color Markings => MarkColor ?? Color.FromHex("#2B2B2B");

    public bool Has(Extras e) => (Extra & e) == e;

    /// <summary>True when the head is so dark that dark eyes need a pale rim to be seen.</summary>
    public bool DarkFace => Luma(HeadColor) < 0.3f && Luma(Eye) < 0.5f;

    internal static float Luma(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
}

using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Recipes of the demo's primitive animals, each one part (one merged mesh, one draw call) of about
/// 150-250 triangles; they walk with a whole-body bob, which needs no separate legs.
/// Units are metres; the animal stands on y = 0 and faces +Z.
/// </summary>
public static class AnimalModels
{
    public const string SHEEP = "demo/sheep";
    public const string HEN = "demo/hen";
    public const string DOG = "demo/dog";
    public const string FIELD = "demo/field";

    public static readonly string[] Animals = [SHEEP, HEN, DOG];

    private static readonly Color Wool = Color.FromHex("#FBF7EC");
    private static readonly Color WoolShade = Color.FromHex("#EFE8D8");
    private static readonly Color SheepFace = Color.FromHex("#4A4040");
    private static readonly Color Hoof = Color.FromHex("#3A3232");
    private static readonly Color HenWhite = Color.FromHex("#FFFDF6");
    private static readonly Color Comb = Color.FromHex("#E8413C");
    private static readonly Color Beak = Color.FromHex("#F7B733");
    private static readonly Color HenLeg = Color.FromHex("#F29B38");
    private static readonly Color DogBrown = Color.FromHex("#C68B59");
    private static readonly Color DogDark = Color.FromHex("#8D5524");
    private static readonly Color DogMuzzle = Color.FromHex("#F3DDC0");
    private static readonly Color Black = Color.FromHex("#2B2B2B");

    /// <summary>Puts every demo model into the model registry.</summary>
    public static void Register()
    {
        foreach (var name in new[] { SHEEP, HEN, DOG, FIELD })
            ModelRegistry.Register(name, () => Build(name)!.ToModel(name));
    }

    /// <summary>The recipe for a model name, or null when there is none.</summary>
    public static LowPolyBuilder? Build(string name) => name switch
    {
        SHEEP => BuildSheep(),
        HEN => BuildHen(),
        DOG => BuildDog(),
        FIELD => FieldModel.Build(),
        _ => null,
    };

    /// <summary>Radius of the soft shadow under the model.</summary>
    public static float ShadowRadius(string name) => name switch { SHEEP => 0.55f, HEN => 0.3f, DOG => 0.5f, _ => 0f };

    private static LowPolyBuilder BuildSheep()
    {
        var b = new LowPolyBuilder();
        b.Ellipsoid(new Vector3(0, 0.62f, 0), new Vector3(0.42f, 0.34f, 0.55f), Wool, 8, 5);
        b.Ellipsoid(new Vector3(0, 0.88f, -0.1f), new Vector3(0.3f, 0.2f, 0.32f), WoolShade, 6, 4);
        b.Ellipsoid(new Vector3(0, 0.84f, 0.58f), new Vector3(0.17f, 0.19f, 0.21f), SheepFace, 6, 4);
        b.Ellipsoid(new Vector3(0, 1.0f, 0.52f), new Vector3(0.16f, 0.08f, 0.14f), Wool, 6, 3);
        b.Box(new Vector3(0.2f, 0.9f, 0.55f), new Vector3(0.16f, 0.05f, 0.08f), SheepFace, Quaternion.CreateFromYawPitchRoll(0, 0, -0.4f));
        b.Box(new Vector3(-0.2f, 0.9f, 0.55f), new Vector3(0.16f, 0.05f, 0.08f), SheepFace, Quaternion.CreateFromYawPitchRoll(0, 0, 0.4f));
        foreach (var (x, z) in new[] { (0.2f, 0.3f), (-0.2f, 0.3f), (0.2f, -0.3f), (-0.2f, -0.3f) })
            b.Box(new Vector3(x, 0.18f, z), new Vector3(0.1f, 0.36f, 0.1f), Hoof);
        return b;
    }

    private static LowPolyBuilder BuildHen()
    {
        var b = new LowPolyBuilder();
        b.Ellipsoid(new Vector3(0, 0.32f, 0), new Vector3(0.2f, 0.19f, 0.25f), HenWhite, 8, 5);
        b.Ellipsoid(new Vector3(0, 0.55f, 0.16f), new Vector3(0.11f, 0.12f, 0.11f), HenWhite, 6, 4);
        b.Box(new Vector3(0, 0.69f, 0.16f), new Vector3(0.04f, 0.07f, 0.12f), Comb);
        b.Cylinder(new Vector3(0, 0.55f, 0.25f), new Vector3(0, 0.53f, 0.36f), 0.045f, 0f, Beak, 4);
        b.Box(new Vector3(0, 0.47f, 0.26f), new Vector3(0.035f, 0.07f, 0.03f), Comb);
        b.Cylinder(new Vector3(0, 0.36f, -0.18f), new Vector3(0, 0.56f, -0.32f), 0.12f, 0.02f, HenWhite, 4);
        b.Box(new Vector3(0.11f, 0.58f, 0.22f), new Vector3(0.015f, 0.03f, 0.03f), Black);
        b.Box(new Vector3(-0.11f, 0.58f, 0.22f), new Vector3(0.015f, 0.03f, 0.03f), Black);
        b.Box(new Vector3(0.08f, 0.07f, 0), new Vector3(0.035f, 0.15f, 0.035f), HenLeg);
        b.Box(new Vector3(-0.08f, 0.07f, 0), new Vector3(0.035f, 0.15f, 0.035f), HenLeg);
        b.Box(new Vector3(0.08f, 0.01f, 0.04f), new Vector3(0.08f, 0.02f, 0.12f), HenLeg);
        b.Box(new Vector3(-0.08f, 0.01f, 0.04f), new Vector3(0.08f, 0.02f, 0.12f), HenLeg);
        return b;
    }

    private static LowPolyBuilder BuildDog()
    {
        var b = new LowPolyBuilder();
        b.Ellipsoid(new Vector3(0, 0.5f, 0), new Vector3(0.24f, 0.22f, 0.5f), DogBrown, 8, 5);
        b.Ellipsoid(new Vector3(0, 0.82f, 0.48f), new Vector3(0.2f, 0.19f, 0.2f), DogBrown, 6, 4);
        b.Box(new Vector3(0, 0.76f, 0.68f), new Vector3(0.18f, 0.14f, 0.2f), DogMuzzle);
        b.Box(new Vector3(0, 0.81f, 0.79f), new Vector3(0.08f, 0.06f, 0.04f), Black);
        b.Box(new Vector3(0.2f, 0.78f, 0.44f), new Vector3(0.06f, 0.26f, 0.14f), DogDark, Quaternion.CreateFromYawPitchRoll(0, 0, 0.25f));
        b.Box(new Vector3(-0.2f, 0.78f, 0.44f), new Vector3(0.06f, 0.26f, 0.14f), DogDark, Quaternion.CreateFromYawPitchRoll(0, 0, -0.25f));
        b.Box(new Vector3(0.09f, 0.9f, 0.64f), new Vector3(0.03f, 0.04f, 0.03f), Black);
        b.Box(new Vector3(-0.09f, 0.9f, 0.64f), new Vector3(0.03f, 0.04f, 0.03f), Black);
        b.Ellipsoid(new Vector3(0.12f, 0.52f, -0.12f), new Vector3(0.13f, 0.12f, 0.2f), DogDark, 5, 3);
        b.Cylinder(new Vector3(0, 0.58f, -0.46f), new Vector3(0, 0.85f, -0.62f), 0.05f, 0.03f, DogBrown, 5);
        foreach (var (x, z) in new[] { (0.14f, 0.3f), (-0.14f, 0.3f), (0.14f, -0.3f), (-0.14f, -0.3f) })
            b.Box(new Vector3(x, 0.17f, z), new Vector3(0.1f, 0.34f, 0.1f), x > 0 && z > 0 ? DogMuzzle : DogBrown);
        return b;
    }
}

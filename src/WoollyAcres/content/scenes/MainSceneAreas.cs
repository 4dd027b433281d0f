using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// What the animals of the main scene live with: each farm's pen (its fence as solid blocks, and a
/// place to sleep and one to eat by the scenery's coop, trough or mud), the field's own fence, the
/// open field's grazing and resting spots, the spawn area round the presentation spot, and the dog
/// by the sheep run with the area that makes it bark. A farm's pieces hang under its open scenery,
/// so they come and go with the farm.
/// </summary>
public static class MainSceneAreas
{
    public const float AREA_HEIGHT = 2f;

    /// <summary>The pen fence each farm's open scenery draws (plot units, before the plot's scale).</summary>
    public static readonly Vector2[] PenSizes =
    [
        new(11, 8), new(12, 9), new(11, 8), new(11, 8), new(11, 8), new(12, 9),
    ];

    // In plot units, clear of the grade sceneries' buildings in the back half:
    // the coop, the tree's shade, the mud pool, the mound, the hutch, the far paddock corner...
    private static readonly (Vector2 At, Vector2 Size)[] PenSleep =
    [
        (new(-4f, 1.2f), new(2.6f, 1.8f)),
        (new(-4f, 2.6f), new(3f, 2.4f)),
        (new(2.5f, 1.5f), new(3.2f, 2.4f)),
        (new(2.5f, 1.5f), new(2.6f, 2.4f)),
        (new(-3.5f, 1.2f), new(2.6f, 1.8f)),
        (new(3f, 2f), new(3.4f, 2.6f)),
    ];

    // ...and the pecking ground, the trough, the sty's trough (grade 10), the grass past the mound, the carrots, the trough.
    private static readonly (Vector2 At, Vector2 Size)[] PenEat =
    [
        (new(2f, 1.4f), new(3.4f, 2.6f)),
        (new(3.5f, 1.6f), new(3.4f, 2.2f)),
        (new(-3.6f, -0.4f), new(3f, 1.8f)),
        (new(-2.5f, 1.5f), new(3.2f, 2.4f)),
        (new(2.6f, 2f), new(3.6f, 1.8f)),
        (new(-4f, 2f), new(3.2f, 2.2f)),
    ];

    /// <summary>Open grass where free animals graze, clear of the plots, the paths and the sceneries.</summary>
    public static readonly (Vector3 At, Vector2 Size)[] FieldEat =
    [
        (new(88.5f, MainSceneLayout.GROUND_Y, 40.5f), new(5f, 4f)),
        (new(63f, MainSceneLayout.GROUND_Y, 56f), new(5f, 4f)),
        (new(70f, MainSceneLayout.GROUND_Y, 6.5f), new(6f, 3f)),
    ];

    /// <summary>Quiet corners of the open field where free animals lie down.</summary>
    public static readonly (Vector3 At, Vector2 Size)[] FieldSleep =
    [
        (new(87f, MainSceneLayout.GROUND_Y, 61f), new(5f, 4f)),
        (new(48f, MainSceneLayout.GROUND_Y, 30f), new(4f, 6f)),
        (new(96.5f, MainSceneLayout.GROUND_Y, 30f), new(4f, 6f)),
    ];

    /// <summary>Where a bought animal is presented: it walks on until it has left this area.</summary>
    public static readonly Vector2 SpawnAreaSize = new(4f, 4f);

    /// <summary>The dog stands by the pen corner left of the sheep's gate at the foot of the middle path, watching it.</summary>
    public static readonly Vector3 DogAt = new(73.3f, MainSceneLayout.GROUND_Y, 38.6f);

    /// <summary>
    /// The first stretch of the sheep's run, just past the gate: every lane crosses it, whichever
    /// first point a sheep heads for.
    /// </summary>
    public static readonly Vector3 BarkAreaAt = new(76.5f, MainSceneLayout.GROUND_Y, 40.5f);
    public static readonly Vector2 BarkAreaSize = new(7f, 3.5f);

    public static void Build(GameWorld world)
    {
        var pens = new List<GroundArea>();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var plot = f + 1 < world.BackGrounds.Count ? world.BackGrounds[f + 1] : null;
            var open = plot?.Transform.Find(FarmLayout.SceneryName(f, 0))?.GameObject;
            if (plot is null || open is null) { Log.Warning($"scene: farm {f} has no open scenery for its pen"); continue; }
            var (centre, yaw, scale) = MainSceneLayout.Plots[f];
            var size = PenSizes[f];
            pens.Add(new GroundArea(centre, size * scale / 2f, yaw));
            Fence(open.Transform, size, scale);
            Area(WanderingAnimal.SLEEP_TAG, open.Transform, PenSleep[f].At, PenSleep[f].Size);
            Area(WanderingAnimal.EAT_TAG, open.Transform, PenEat[f].At, PenEat[f].Size);
            for (var lv = 1; lv <= 2; lv++)
                if (plot.Transform.Find(FarmLayout.SceneryName(f, lv)) is { } building) Solid(building.GameObject);
        }
        world.Pens = pens;

        var field = new GameObject("FieldAreas");
        FieldFence(field.Transform);
        foreach (var (at, s) in FieldEat) Area(WanderingAnimal.EAT_TAG, field.Transform, at, s);
        foreach (var (at, s) in FieldSleep) Area(WanderingAnimal.SLEEP_TAG, field.Transform, at, s);
        Area(WanderingAnimal.SPAWN_TAG, field.Transform, MainSceneLayout.PresentationSpot, SpawnAreaSize);
        BuildDog();
    }

    // Grade sceneries the animals walk over or into rather than round: the carrot field, the riding ring.
    private static readonly HashSet<string> OpenGround = ["05_level02", "06_level02"];

    /// <summary>
    /// A grade scenery's barn, sty or rocks as one solid box (its outline), so the pen's animals
    /// walk round it instead of through its walls; it comes with the scenery.
    /// </summary>
    private static void Solid(GameObject scenery)
    {
        if (OpenGround.Contains(scenery.Name)) return;
        var model = ModelRegistry.Get(scenery.Name);
        if (model is null) return;
        var go = new GameObject("Solid", scenery.Transform);
        var box = go.AddComponent<BoxCollider>();
        var size = model.Size;
        box.Size = new Vector3(size.X * 0.9f, size.Y, size.Z * 0.9f);
        box.Center = (model.BoundsMin + model.BoundsMax) / 2f;
    }

    /// <summary>A trigger box standing on the ground, at a point of <paramref name="parent"/>'s ground.</summary>
    private static GameObject Area(string tag, Transform parent, Vector2 local, Vector2 size) =>
        Area(tag, parent, new Vector3(local.X, 0f, local.Y), size, localPlace: true);

    private static GameObject Area(string tag, Transform parent, Vector3 world, Vector2 size) =>
        Area(tag, parent, world, size, localPlace: false);

    private static GameObject Area(string tag, Transform parent, Vector3 at, Vector2 size, bool localPlace)
    {
        var go = new GameObject(tag, parent) { Tag = tag };
        if (localPlace) go.Transform.LocalPosition = at;
        else go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, AREA_HEIGHT, size.Y);
        box.Center = new Vector3(0f, AREA_HEIGHT / 2f, 0f);
        return go;
    }

    /// <summary>
    /// The pen's fence as 2 m pieces tagged "Fence" along the drawn one, the gate closed (the
    /// drawing leaves it open), then their blocks. The plot may be scaled: pieces are spaced so that
    /// blocks of 2 m (in the world) cover each side end to end.
    /// </summary>
    private static void Fence(Transform open, Vector2 size, float scale)
    {
        var holder = new GameObject("Fences", open);
        var hw = size.X / 2f;
        var hd = size.Y / 2f;
        Side(holder.Transform, new Vector2(-hw, -hd), new Vector2(hw, -hd), scale);
        Side(holder.Transform, new Vector2(hw, -hd), new Vector2(hw, hd), scale);
        Side(holder.Transform, new Vector2(hw, hd), new Vector2(-hw, hd), scale);
        Side(holder.Transform, new Vector2(-hw, hd), new Vector2(-hw, -hd), scale);
        Equip(open.GameObject, holder);
    }

    private static void FieldFence(Transform parent)
    {
        var holder = new GameObject("FieldFence", parent);
        const float inset = 0.6f;
        float x0 = MainSceneLayout.MIN_X + inset, x1 = MainSceneLayout.MAX_X - inset;
        float z0 = MainSceneLayout.MIN_Z + inset, z1 = MainSceneLayout.MAX_Z - inset;
        holder.Transform.Position = new Vector3(0f, MainSceneLayout.GROUND_Y, 0f);
        Side(holder.Transform, new Vector2(x0, z0), new Vector2(x1, z0), 1f);
        Side(holder.Transform, new Vector2(x1, z0), new Vector2(x1, z1), 1f);
        Side(holder.Transform, new Vector2(x1, z1), new Vector2(x0, z1), 1f);
        Side(holder.Transform, new Vector2(x0, z1), new Vector2(x0, z0), 1f);
        Equip(holder, holder);
    }

    private static void Equip(GameObject part, GameObject pieces)
    {
        var blocks = new GameObject("FenceCubes", pieces.Transform);
        var maker = part.AddComponent<CreateFeceCube>();
        maker._fences = blocks;
        maker.AddFenceCube();
    }

    // Pieces along one side, in the holder's units; each piece's x runs along the side.
    private static void Side(Transform holder, Vector2 a, Vector2 b, float scale)
    {
        var span = b - a;
        var len = span.Length();
        var worldLen = len * scale;
        var piece = CreateFeceCube.CubeSize.X;
        var n = Math.Max(1, (int)MathF.Ceiling(worldLen / piece));
        var dir = span / len;
        var yaw = MathF.Atan2(-dir.Y, dir.X);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // First and last pieces end at the corners; the others share the rest evenly.
        var endInset = MathF.Min(len / 2f, piece / 2f / scale);
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? len / 2f : endInset + (len - 2f * endInset) * i / (n - 1);
            var p = a + dir * t;
            var go = new GameObject(SceneryModels.FENCE, holder) { Tag = WanderingAnimal.FENCE_TAG };
            go.Transform.LocalPosition = new Vector3(p.X, 0f, p.Y);
            go.Transform.LocalRotation = rot;
        }
    }

    private static void BuildDog()
    {
        var dog = Templates.Instantiate(ModelCatalog.DOG_PATH);
        if (dog is null) { Log.Warning("scene: no dog template, no dog by the sheep run"); return; }
        dog.Transform.Position = DogAt;
        var look = BarkAreaAt - DogAt;
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z));
        dog.GetComponent<Animator>()?.SetBool(WanderingAnimal.IDLE, true);
        var area = new GameObject("BarkArea");
        area.Transform.Position = BarkAreaAt;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BarkAreaSize.X, AREA_HEIGHT, BarkAreaSize.Y);
        box.Center = new Vector3(0f, AREA_HEIGHT / 2f, 0f);
        area.AddComponent<BarkArea>()._dog0 = dog;
    }
}

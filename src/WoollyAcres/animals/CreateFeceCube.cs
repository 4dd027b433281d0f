using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// Gives fences their solid block: each object tagged "Fence" gets a "Prefab/FenceCube" at its own
/// origin and turn, collected under <see cref="_fences"/>. A fence is drawn by the scenery it
/// belongs to; the block is what the animals' look-ahead meets (it carries the tag too, so they
/// turn away from it as from a fence) and what stops a walk.
/// <para>
/// It equips the fences of its own part of the scene, switched-off ones included, so that the
/// blocks of a farm that has not opened yet come and go with that farm's scenery.
/// </para>
/// </summary>
public sealed class CreateFeceCube : Behaviour
{
    public const string CUBE_TEMPLATE = "Prefab/FenceCube";
    public const string CUBE_NAME = "FenceCube";

    /// <summary>One block: a fence piece 2 m long (along its x), taller than any animal's look-ahead.</summary>
    public static readonly Vector3 CubeSize = new(2f, 1.4f, 0.3f);

    public GameObject? _fences;
    public int _count;

    private readonly HashSet<GameObject> _done = new();
    private readonly List<GameObject> _found = new();

    /// <summary>Adds a block for every fence that has none yet; returns how many were added.</summary>
    public int AddFenceCube()
    {
        if (_fences is not { IsDestroyed: false } holder) { Log.Warning("fences: no object to collect the blocks under"); return 0; }
        if (!Templates.Exists(CUBE_TEMPLATE)) Register();
        _found.Clear();
        Collect(Transform, _found);
        var added = 0;
        foreach (var fence in _found)
        {
            if (!_done.Add(fence)) continue;
            var cube = Templates.Instantiate(CUBE_TEMPLATE, fence.Transform.Position, fence.Transform.Rotation);
            if (cube is null) continue;
            cube.Transform.SetParent(holder.Transform, worldPositionStays: true);
            added++;
        }
        _found.Clear();
        return added;
    }

    // Fences under this object, whatever is switched on; the blocks themselves are not fences to equip.
    private void Collect(Transform t, List<GameObject> into)
    {
        var go = t.GameObject;
        if (_fences is { } holder && ReferenceEquals(go, holder)) return;
        if (go.CompareTag(WanderingAnimal.FENCE_TAG) && go.Name != CUBE_NAME) into.Add(go);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>The block template: an unseen solid box tagged "Fence", standing on the ground.</summary>
    public static void Register()
    {
        if (Templates.Exists(CUBE_TEMPLATE)) return;
        Templates.Register(CUBE_TEMPLATE, static parent =>
        {
            var go = new GameObject(CUBE_NAME, parent) { Tag = WanderingAnimal.FENCE_TAG };
            var box = go.AddComponent<BoxCollider>();
            box.Size = CubeSize;
            box.Center = new Vector3(0f, CubeSize.Y / 2f, 0f);
            return go;
        });
    }
}

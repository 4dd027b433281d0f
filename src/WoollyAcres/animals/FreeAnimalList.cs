using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// One still preview of every free-animal type: each model stands far below the field in its own
/// holder, seen by its own small camera drawing into a 128 × 128 picture. At start the list makes
/// them all and switches itself off, until something shows it (its cameras only draw while on).
/// </summary>
public sealed class FreeAnimalList : Behaviour
{
    public const int PICTURE_SIDE = 128;
    public const float MODEL_TURN_DEGREES = 134f;
    public const float HOLDER_SCALE = 5f;

    public readonly List<GameObject?> _players = new();
    public readonly List<Camera?> _cameras = new();

    public static int TypeCount => Config.FREE_ANIMAL_MODEL_NAME.Count;

    public override void Start()
    {
        for (int type = 0; type < TypeCount; type++) Create(type);
        GameObject.SetActive(false);
    }

    public Camera? GetCamera(int type) => type >= 0 && type < _cameras.Count ? _cameras[type] : null;

    public GameObject? GetPlayer(int type) => type >= 0 && type < _players.Count ? _players[type] : null;

    public void Create(int type)
    {
        if (type < 0 || type >= TypeCount) { Log.Warning($"showcase: no free-animal type {type}"); return; }
        var holder = new GameObject("Empty");
        // Neighbours stand 100 apart (type 0 at x = -576, type 1 at -476) while each camera sees
        // only 50 deep, so no picture catches another type's model.
        holder.Transform.Position = new Vector3(type * 100 - 576, -4997, 922);
        var model = ShowcaseCopies.Make(type, holder.Transform);
        // Without a model the holder and camera are still made, which keeps both lists in step
        // with the type numbers.
        if (model is not null)
        {
            model.Transform.LocalPosition = new Vector3(0, -1, 0);
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MODEL_TURN_DEGREES * MathF.PI / 180f);
            if (model.GetComponentInChildren<Animator>(includeInactive: true) is { } anim)
            {
                anim.Enabled = true;
                if (anim.HasParameter("IsIdle")) anim.SetBool("IsIdle", true);
            }
        }
        Put(_players, type, holder, old => GameObject.Destroy(old));
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(type * 100 - 576, -4997, 922);
        holder.Transform.LocalScale = new Vector3(HOLDER_SCALE);
        // Runs after the model is attached, because SetLayer walks the children and the camera
        // draws this layer alone.
        ShowcaseCopies.SetLayer(holder.Transform, Layers.UI);

        var camObj = new GameObject("ListUICamera");
        var cam = camObj.AddComponent<Camera>();
        cam.CullingMask = 1 << Layers.UI;
        cam.FieldOfView = 60f;
        cam.NearClip = 0.3f;
        cam.FarClip = 50f;
        cam.TargetTexture = new RenderTarget(PICTURE_SIDE, PICTURE_SIDE, "FreeAnimal_" + type);
        Put(_cameras, type, cam, old => GameObject.Destroy(old.GameObject));
        camObj.Transform.SetParent(Transform, worldPositionStays: false);
        camObj.Transform.LocalPosition = new Vector3(type * 100 - 575.4f, -5000.1f, 915.5f);
    }

    public void ReCreate(int type)
    {
        if (type < 0 || type >= TypeCount) return;
        if (GetCamera(type) is { } cam) GameObject.Destroy(cam.GameObject);
        if (GetPlayer(type) is { } player) GameObject.Destroy(player);
        // Emptied rather than removed, so later types keep their index and Put finds no old object
        // to destroy a second time.
        if (type < _cameras.Count) _cameras[type] = null;
        if (type < _players.Count) _players[type] = null;
        Create(type);
    }

    /// <summary>
    /// Switches the holder only; the camera hangs under the list itself and stays on.
    /// </summary>
    public void SetEnable(int type, bool on) => GetPlayer(type)?.SetActive(on);

    public void Reset(int type)
    {
        // Turns the holder to 180°, and the model keeps its own turn inside it.
        if (GetPlayer(type) is { } p) p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public void ResetAll()
    {
        for (int i = 0; i < _players.Count; i++) Reset(i);
    }

    /// <summary>
    /// Recolours an object and all its children: every model is drawn lit as usual with its own
    /// colours multiplied by (r, g, b, a) on the 0-to-1 scale (black makes a silhouette).
    /// </summary>
    public void ChangeColor(GameObject obj, float r, float g, float b, float a)
    {
        if (obj is not { IsDestroyed: false }) return;
        var colour = new Color(r, g, b, a);
        foreach (var renderer in obj.GetComponents<ModelRenderer>()) renderer.Tint = colour;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) ChangeColor(children[i].GameObject, r, g, b, a);
    }

    public void ShowDetail() { }
    public void RotateAll() { }
    public void KillAll() { }

    // Replaces the type's entry (destroying the old one) or appends it; a gap in the list is filled first.
    private static void Put<T>(List<T?> list, int type, T item, Action<T> destroy) where T : class
    {
        while (list.Count < type) list.Add(null);
        // With 2 entries and type 4, the padding fills slots 2 and 3, so the append lands on index
        // 4.
        if (type < list.Count)
        {
            if (list[type] is { } old && !ReferenceEquals(old, item)) destroy(old);
            list[type] = item;
        }
        else list.Add(item);
    }
}

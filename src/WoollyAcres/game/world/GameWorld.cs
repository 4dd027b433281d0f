using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>
/// The main scene's world as the game manager drives it: the farms' sceneries and animals, the
/// free animals with their energy buttons, and the camera shots and light effects that mark a
/// purchase. The scene builder sets the objects; everything missing is skipped with a log line.
/// <para>
/// Every shot and presentation takes its own hold on <see cref="InputBlockCounter"/> and its own count
/// on its camera, so overlapping ones end in any order without letting input through early or
/// switching a camera off under another shot.
/// </para>
/// </summary>
public sealed partial class GameWorld : Behaviour, IGameWorld
{
    public const string FREE_ANIMAL_TAG = "FreeAnimal";
    public const float SHOT_SECONDS = 3f;
    public const float PLAYER_CAMERA_SECONDS = 2f;
    public const float NEW_FARM_SE_DELAY = 1f;
    public const float RISE_DEPTH = 20f;
    public const float RISE_SECONDS = 1f;
    public const string RAINBOW_SPARKLE = "FX_RainbowSparkle_01";
    public const string PIVOT_EFFECT = "Pivot_01";

    private List<GameObject?> _backGrounds = new();
    private List<VirtualCamera?> _farmVCamera = new();
    private VirtualCamera? _startVCamera;
    private VirtualCamera? _playerVCamera;
    private GameObject? _tapCamera;
    private readonly List<List<GameObject>> _farmAnimals = new();
    private readonly IReadOnlyDictionary<string, Vector3> _farmPos = FarmLayout.BuildFarmPos();
    private Transform? _freeAnimalBox;
    private Transform? _freeAnimalUIBox;
    private readonly Dictionary<VirtualCamera, int> _shotHolders = new();
    private readonly List<InputBlockCounter.Hold> _holds = new();
    // Each shot or presentation also holds the world's gestures, so its end cannot switch them on under an open panel.
    private readonly Dictionary<InputBlockCounter.Hold, IDisposable> _worldHolds = new();

    public InputBlockCounter InputBlocker { get; } = new();

    /// <summary>Seeded by tests; picks positions, headings, spawn points and doublings.</summary>
    public Random Random { get; set; } = new();

    public IWorldPanels Panels { get; set; } = NoWorldPanels.Instance;

    /// <summary>Plays a sound effect on an overlapping channel.</summary>
    public Action<string> PlaySe { get; set; } = key => { if (AudioManager.InstanceOrNull is not null) AudioManager.PlaySe(key, -1); };

    /// <summary>Whether the world's touch gestures are on (energy buttons hide while they are off).</summary>
    public Func<bool> GesturesActive { get; set; } = () => true;

    public List<GameObject?> BackGrounds { get => _backGrounds; set => _backGrounds = value ?? new(); }
    public List<VirtualCamera?> FarmVCamera { get => _farmVCamera; set => _farmVCamera = value ?? new(); }
    public VirtualCamera? StartVCamera { get => _startVCamera; set => _startVCamera = value; }
    public VirtualCamera? PlayerVCamera { get => _playerVCamera; set => _playerVCamera = value; }
    public GameObject? TapCameraObject { get => _tapCamera; set => _tapCamera = value; }
    public Transform? FreeAnimalBox { get => _freeAnimalBox; set => _freeAnimalBox = value; }
    public Transform? FreeAnimalUIBox { get => _freeAnimalUIBox; set => _freeAnimalUIBox = value; }
    public IReadOnlyDictionary<string, Vector3> FarmPos => _farmPos;

    /// <summary>The animals of farm <paramref name="no"/> in placement order (empty before start-up).</summary>
    public IReadOnlyList<GameObject> FarmAnimals(int no) =>
        no >= 0 && no < _farmAnimals.Count ? _farmAnimals[no] : Array.Empty<GameObject>();

    private static DataManager Data => DataManager.Instance;

    public void SetStartCamera(bool on)
    {
        if (_startVCamera is not null) _startVCamera.GameObject.SetActive(on);
    }

    public void TapCamera(bool on) => _tapCamera?.SetActive(on);

    public void PlayNewFarmSE() => PlaySe("new_farm");

    /// <summary>Looks at <paramref name="target"/> from close by for two seconds.</summary>
    public void EnablePlayerCamera(GameObject target)
    {
        if (_playerVCamera is null) return;
        // The same picture for a finch as for an elephant: the shot stands back in step with the animal's height.
        _closeUpOffset ??= _playerVCamera.FollowOffset;
        _playerVCamera.FollowOffset = _closeUpOffset.Value * CloseUpDistance(target);
        _playerVCamera.Follow = target.Transform;
        _playerVCamera.LookAt = target.Transform;
        _playerVCamera.GameObject.SetActive(true);
        CancelInvoke(nameof(DisablePlayerCamera));
        Invoke(nameof(DisablePlayerCamera), ReducedMotion.Shot(PLAYER_CAMERA_SECONDS));
    }

    public void DisablePlayerCamera() => _playerVCamera?.GameObject.SetActive(false);

    /// <summary>The height (metres) the close-up's own offset is made for; taller animals are shot from farther back.</summary>
    public const float CLOSE_UP_HEIGHT = 1.5f;

    private Vector3? _closeUpOffset;

    /// <summary>How many times the close-up's offset an animal is shot from: 1, more for an animal taller than <see cref="CLOSE_UP_HEIGHT"/>.</summary>
    public static float CloseUpDistance(GameObject target)
    {
        if (target.GetComponent<ModelRenderer>()?.Model is not { } model) return 1f;
        var tall = model.Size.Y * MathF.Abs(target.Transform.LossyScale.Y);
        return float.IsFinite(tall) ? Math.Clamp(tall / CLOSE_UP_HEIGHT, 1f, 4f) : 1f;
    }

    public static void ResetChildCollider(GameObject obj) => WorldAnimal.ResetChildCollider(obj);

    private InputBlockCounter.Hold Block()
    {
        var hold = InputBlocker.Block();
        _holds.Add(hold);
        _worldHolds[hold] = WorldInput.Block("camera shot");
        return hold;
    }

    private void Unblock(InputBlockCounter.Hold hold)
    {
        hold.Release();
        _holds.Remove(hold);
        if (_worldHolds.Remove(hold, out var world)) world.Dispose();
    }

    private void ShotOn(VirtualCamera? cam)
    {
        if (cam is null) return;
        _shotHolders[cam] = _shotHolders.GetValueOrDefault(cam) + 1;
        cam.GameObject.SetActive(true);
    }

    private void ShotOff(VirtualCamera? cam)
    {
        if (cam is null || !_shotHolders.TryGetValue(cam, out var n)) return;
        if (n > 1) { _shotHolders[cam] = n - 1; return; }
        _shotHolders.Remove(cam);
        if (!cam.IsDestroyed) cam.GameObject.SetActive(false);
    }

    public bool IsShotActive(VirtualCamera cam) => _shotHolders.ContainsKey(cam);

    public override void OnDestroy()
    {
        // A scene change mid-shot: nothing may stay blocked or tinted.
        foreach (var h in _holds.ToArray()) h.Release();
        _holds.Clear();
        foreach (var w in _worldHolds.Values.ToArray()) w.Dispose();
        _worldHolds.Clear();
        _shotHolders.Clear();
        LightFlash.Reset();
    }
}

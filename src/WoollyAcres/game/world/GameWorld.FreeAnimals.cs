using System.Collections;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.World;

// Free animals: placing and removing them, their follow-up interface and the presentation of a
// newly bought one.
public sealed partial class GameWorld
{
    public const float SPAWN_BLOCK_SECONDS = 2f;

    /// <summary>How far an animal standing on a spawn point already in use is moved off it.</summary>
    public const float SHARED_SPAWN_SPREAD = 1.6f;

    private readonly Dictionary<string, GameObject> _freeAnimals = new();
    private readonly Dictionary<string, FreeAnimalFollowUI> _freeAnimalsUI = new();
    private readonly List<IEnergyOfferTarget> _offerTargets = new();
    private readonly HashSet<int> _usedSpawnPoints = new();
    private int _freeAnimalSize;
    private List<Transform?> _startPositions = new();
    private Transform? _tutorialSpawnPoint;
    private GameObject? _tutorialAnimal;

    /// <summary>Index 0: where a newly bought animal is presented; 1 and up: the ordinary spawn points.</summary>
    public List<Transform?> StartPositions { get => _startPositions; set => _startPositions = value ?? new(); }
    public Transform? TutorialSpawnPoint { get => _tutorialSpawnPoint; set => _tutorialSpawnPoint = value; }
    public GameObject? TutorialAnimal => _tutorialAnimal;
    public int FreeAnimalSize => _freeAnimalSize;
    public IReadOnlyDictionary<string, GameObject> FreeAnimalObjects => _freeAnimals;
    public IReadOnlyDictionary<string, FreeAnimalFollowUI> FreeAnimalsUI => _freeAnimalsUI;
    public IReadOnlyList<IEnergyOfferTarget> FreeAnimals => _offerTargets;

    public static string GetFreeAnimalModelName(int type) => "FreeAnimals/" + Config.FREE_ANIMAL_MODEL_NAME[type];

    public static bool IsKind(int type) => type >= 0 && type < Config.FREE_ANIMAL_MODEL_NAME.Count;

    /// <summary>
    /// How many of a kind the record puts on the field, read defensively: an edited or damaged
    /// record may deploy more than it owns, more than ten, or a negative number.
    /// </summary>
    public static int DeployedCount(int type)
    {
        var deployed = Data.GetDeployFreeAnimalNum(type);
        var owned = Data.GetFreeAnimalNum(type);
        return Math.Clamp(Math.Min(deployed, owned), 0, Config.FREE_ANIMAL_MAX_NUM);
    }

    public void DeployAllFreeAnimal()
    {
        var spawn = OrdinarySpawnIndices();
        for (var kind = 0; kind < Config.FREE_ANIMAL_MODEL_NAME.Count; kind++)
        {
            var n = DeployedCount(kind);
            if (n != Data.GetDeployFreeAnimalNum(kind))
                Log.Warning($"world: the record deploys {Data.GetDeployFreeAnimalNum(kind)} of kind {kind} but owns {Data.GetFreeAnimalNum(kind)}; placing {n}");
            for (var i = 0; i < n; i++)
            {
                // More animals than spawn points: the points are dealt out again.
                if (spawn.Count == 0) spawn = OrdinarySpawnIndices();
                if (spawn.Count == 0) { DeployFreeAnimal(kind, -1); continue; }
                var pick = Random.Next(spawn.Count);
                var index = spawn[pick];
                spawn.RemoveAt(pick);
                DeployFreeAnimal(kind, index);
            }
        }
    }

    private List<int> OrdinarySpawnIndices() => Enumerable.Range(1, Math.Max(0, _startPositions.Count - 1)).ToList();

    /// <summary>A random ordinary spawn point (1 to count − 1); 0 when there is none.</summary>
    public int GetStartPosIndex() => _startPositions.Count > 1 ? Random.Next(1, _startPositions.Count) : 0;

    /// <summary>
    /// Places one animal of <paramref name="type"/>: −1 a random spawn point (deploying an owned
    /// animal), 0 the presentation spot (a newly bought animal), 1 and up that spawn point.
    /// Returns the animal, or null when none was placed.
    /// </summary>
    public GameObject? DeployFreeAnimal(int type, int posIndex)
    {
        if (!IsKind(type)) { Log.Warning($"world: no free-animal kind {type}"); return null; }
        InputBlockCounter.Hold? hold = null;
        if (posIndex < 0 || posIndex >= _startPositions.Count) posIndex = GetStartPosIndex();
        else hold = Block();
        try
        {
            var key = FreeKey(type);
            if (key is null) return null;
            var path = GetFreeAnimalModelName(type);
            var go = Templates.Instantiate(path, _freeAnimalBox);
            if (go is null) { Log.Warning($"world: no model {path}"); return null; }
            var animal = WorldAnimal.Prepare(go);
            go.Transform.Position = SpawnPosition(posIndex);
            go.Transform.LocalScale *= WorldAnimal.FIELD_SCALE;
            go.Transform.LocalScale *= WorldAnimal.ReadingScale(go, go.Transform.LocalScale);
            go.Transform.Rotation = Heading(Random.Next(359));
            go.Tag = FREE_ANIMAL_TAG;
            animal.KeepOutOf(_openPens);
            _freeAnimals[key] = go;
            _freeAnimalSize++;

            if (posIndex != 0) animal.StartWander();
            else
            {
                StartCoroutine(ShowAnimalConfirmWindow(go, type));
                if (Data.IsTutorialEnd()) animal.StartSpawn();
                else _tutorialAnimal = go;
                PlaySe("new_animal");
            }

            var ui = FreeAnimalFollowUI.Create(_freeAnimalUIBox ?? Transform);
            ui.Key = key;
            ui.PlaySe = PlaySe;
            ui.Random = Random;
            ui.GesturesActive = () => GesturesActive();
            ui.SetTarget(go);
            _freeAnimalsUI[key] = ui;
            _offerTargets.Add(ui);
            return go;
        }
        finally
        {
            if (hold is not null) Invoke(() => Unblock(hold), SPAWN_BLOCK_SECONDS);
        }
    }

    void IGameWorld.DeployFreeAnimal(int type, int posIndex) => DeployFreeAnimal(type, posIndex);

    private string? FreeKey(int type)
    {
        for (var c = 0; c < Config.FREE_ANIMAL_MAX_NUM; c++)
        {
            var key = $"{type}_{c}";
            if (!_freeAnimals.ContainsKey(key)) return key;
        }
        return null;
    }

    private Vector3 SpawnPosition(int index)
    {
        if (!Data.IsTutorialEnd() && _tutorialSpawnPoint is { IsDestroyed: false } tutorial) return tutorial.Position;
        var point = index >= 0 && index < _startPositions.Count ? _startPositions[index] : null;
        if (point is null || point.IsDestroyed) return Transform.Position;
        // The presentation spot is for one animal at a time; ordinary points shared by two are spread.
        if (index == 0 || _usedSpawnPoints.Add(index)) return point.Position;
        var a = Random.NextDouble() * Math.PI * 2;
        var r = SHARED_SPAWN_SPREAD * (0.5 + Random.NextDouble() * 0.5);
        return point.Position + new Vector3((float)(Math.Cos(a) * r), 0, (float)(Math.Sin(a) * r));
    }

    /// <summary>Takes the lowest-numbered copy of a kind off the field; nothing when none is there.</summary>
    public void UndeployFreeAnimal(int type)
    {
        if (!IsKind(type)) return;
        for (var c = 0; c < Config.FREE_ANIMAL_MAX_NUM; c++)
        {
            var key = $"{type}_{c}";
            if (!_freeAnimals.Remove(key, out var go)) continue;
            if (ReferenceEquals(go, _tutorialAnimal)) _tutorialAnimal = null;
            GameObject.Destroy(go);
            if (_freeAnimalsUI.Remove(key, out var ui))
            {
                _offerTargets.Remove(ui);
                GameObject.Destroy(ui.GameObject);
            }
            _freeAnimalSize--;
            return;
        }
    }

    public void UpdateTutorialAnimal()
    {
        if (_tutorialAnimal is { IsDestroyed: false } a) a.GetComponent<WorldAnimal>()?.StartWander();
    }

    /// <summary>
    /// The close-up on a newly bought animal, its arrival ring, then the confirm panel. The animal
    /// may be taken off the field meanwhile; the panel still opens for the kind that was bought.
    /// </summary>
    private IEnumerator ShowAnimalConfirmWindow(GameObject obj, int type)
    {
        EnablePlayerCamera(obj);
        // The panel follows the close-up, so it comes sooner when the shot is shorter.
        yield return Wait.Seconds(ReducedMotion.Shot(0.5f));
        GameObject? fx = null;
        if (!obj.IsDestroyed)
        {
            fx = Templates.Instantiate(PIVOT_EFFECT, obj.Transform.Position, Quaternion.Identity);
            if (fx is not null) fx.Transform.LocalScale = new Vector3(0.8f);
        }
        yield return Wait.Seconds(ReducedMotion.Shot(1.5f));
        if (fx is not null) GameObject.Destroy(fx);
        Panels.OpenAnimalConfirm(type);
    }
}

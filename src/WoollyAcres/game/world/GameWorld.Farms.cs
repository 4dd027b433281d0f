/*
 * Opens farms, switches on the sceneries their grade has earned and puts their animals on the
 * field one at a time. ShowFarm empties the animal lists and open pens and rebuilds them from the
 * current data, so it comes before the calls for a single farm. Opening a farm and adding an
 * animal both go through StartPlacement, which lets one PlaceFarmAnimals coroutine run per farm.
 * Shots, sparkles and rises run beside it as their own coroutines or tweens. Farm n uses entry n +
 * 1 of the backgrounds and farm cameras; background entry 0 holds the invention sceneries.
 */
using System.Collections;
using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

// Farms: sceneries by level and grade, and the placement of each farm's animals.
public sealed partial class GameWorld
{
    /// <summary>
    /// Bounds the wait for a physics step: with the two fixed frames, one position costs at most 12
    /// frames even if physics stands still.
    /// </summary>
    private const int PROBE_EXTRA_FRAMES = 10;

    /// <summary>
    /// True while a farm's PlaceFarmAnimals runs, so two sequences never fill the same list at
    /// once.
    /// </summary>
    private readonly bool[] _placing = new bool[FarmLayout.FARM_COUNT];
    /// <summary>
    /// Read as each animal is placed, not when the sequence starts, so a grade-up during a run also
    /// brings the effect to the animals still to come.
    /// </summary>
    private readonly bool[] _placeWithEffect = new bool[FarmLayout.FARM_COUNT];

    private IReadOnlyList<GroundArea> _pens = Array.Empty<GroundArea>();
    /// <summary>
    /// Free animals are handed this very list, so it is cleared and refilled in place, never
    /// replaced.
    /// </summary>
    private readonly List<GroundArea> _openPens = new();

    /// <summary>Each farm's pen, by farm number (set by the scene); a farm without one lets its animals roam.</summary>
    public IReadOnlyList<GroundArea> Pens { get => _pens; set => _pens = value ?? Array.Empty<GroundArea>(); }

    /// <summary>The pens of the farms open so far, which free animals keep out of.</summary>
    public IReadOnlyList<GroundArea> OpenPens => _openPens;

    public bool IsPlacing(int farm) => FarmLayout.IsFarm(farm) && _placing[farm];

    public void ShowFarm()
    {
        _farmAnimals.Clear();
        _openPens.Clear();
        for (var n = 0; n < FarmLayout.FARM_COUNT; n++)
        {
            // The list goes in before ShowBackGround, because StartPlacement pads the outer list
            // itself; adding it afterwards would shift the index of every later farm.
            _farmAnimals.Add(new List<GameObject>());
            if (Data.GetFarmLv(n) < 1) continue;
            ShowBackGround(n, false);
            var grade = Data.GetFarmGrade(n);
            // Sceneries add up rather than replace each other: grade 35 shows levels 0, 1 and 2,
            // grade 12 shows 0 and 1.
            if (grade >= 10) ShowBackgroundUpGrade(n, 1, false);
            if (grade >= 30) ShowBackgroundUpGrade(n, 2, false);
        }
    }

    public void ShowBackGround(int no, bool animation)
    {
        if (!FarmLayout.IsFarm(no)) { Log.Warning($"world: no farm {no} to open"); return; }
        BackGround(no + 1)?.SetActive(true);
        // The Contains check keeps a farm that is opened again from listing its pen twice. A farm
        // number beyond the pens adds nothing.
        if (no < _pens.Count && !_openPens.Contains(_pens[no])) _openPens.Add(_pens[no]);
        // Placement starts with or without the animation. It passes no effect, since the opening
        // has its own shot and unlock panel.
        StartPlacement(no, effect: false);
        var child = ShowScenery(no + 1, FarmLayout.SceneryName(no, 0));
        if (!animation) return;
        Invoke(nameof(PlayNewFarmSE), NEW_FARM_SE_DELAY);
        ActiveFarmCamera(no + 1, true, true);
        if (child is not null) SpawnAnimationBackGround(child);
    }

    public void ShowBackgroundUpGrade(int no, int lv, bool animation)
    {
        if (!FarmLayout.IsFarm(no)) return;
        var child = ShowScenery(no + 1, FarmLayout.SceneryName(no, lv));
        if (!animation) return;
        Invoke(nameof(PlayNewFarmSE), NEW_FARM_SE_DELAY);
        // The last argument picks the panel after the shot: false opens the grade-up panel, true
        // in ShowBackGround the unlock panel.
        ActiveFarmCamera(no + 1, true, false);
        if (child is not null) SpawnAnimationBackGround(child);
    }

    public void ShowInventionBackGround(int no, bool animation)
    {
        if (no is < 1 or > 3) return;
        // The number is padded to two digits, so 2 looks up "00_level02" under background 0.
        var child = ShowScenery(0, $"00_level{no:00}");
        if (!animation) return;
        Invoke(nameof(PlayNewFarmSE), NEW_FARM_SE_DELAY);
        ActiveStartCamera();
        if (child is not null) SpawnAnimationBackGround(child);
    }

    private GameObject? BackGround(int index) =>
        index >= 0 && index < _backGrounds.Count ? _backGrounds[index] : null;

    private GameObject? ShowScenery(int index, string name)
    {
        // A missing background and a missing child both end in null here; callers then skip the
        // rise but still play the sound and the shot.
        var child = BackGround(index)?.Transform.Find(name)?.GameObject;
        if (child is null) { Log.Warning($"world: scenery {name} is missing"); return null; }
        child.SetActive(true);
        return child;
    }

    /// <summary>The farm panel after a grade-up that adds an animal (grades 2, 5, 8 and 15).</summary>
    public void DeployFarmAnimal(int no, bool effect) => StartPlacement(no, effect);

    /// <summary>After any other grade-up: the farm's shot and its sparkle.</summary>
    public void UpgradeEffect(int type)
    {
        // The camera index is one above the farm number, while the sparkle takes the farm number
        // itself.
        ActiveFarmCamera(type + 1, true, false);
        ShowFarmUpgradeEffect(type);
    }

    private void StartPlacement(int farm, bool effect)
    {
        if (!FarmLayout.IsFarm(farm)) return;
        while (_farmAnimals.Count <= farm) _farmAnimals.Add(new List<GameObject>());
        if (_placing[farm])
        {
            // The running sequence reads the grade again before each animal; it only needs the effect.
            _placeWithEffect[farm] |= effect;
            return;
        }
        // The flag is set before the coroutine starts, so that its finally block is the last to
        // write it, however soon the sequence ends.
        _placing[farm] = true;
        _placeWithEffect[farm] = effect;
        StartCoroutine(PlaceFarmAnimals(farm));
    }

    private IEnumerator PlaceFarmAnimals(int farm)
    {
        // Positions are drawn without putting them back, so each is probed at most once per run,
        // whether it turns out free or occupied.
        var candidates = Enumerable.Range(0, FarmLayout.POSITIONS_PER_FARM).ToList();
        var animals = _farmAnimals[farm];
        // Counts on from the animals already standing: with two placed and a grade that allows
        // three, one more is added, using model index 2.
        var k = animals.Count;
        try
        {
            // The grade is read anew on each pass, so a grade-up during the run raises the target
            // without a second sequence.
            while (animals.Count < Math.Min(FarmLayout.AnimalsForGrade(Data.GetFarmGrade(farm)), FarmLayout.MAX_ANIMALS_PER_FARM))
            {
                // Every position tried and none free: the rest stay out rather than piling up.
                if (candidates.Count == 0)
                {
                    Log.Info($"world: farm {farm} has no free position left for animal {k}");
                    yield break;
                }
                var path = FarmLayout.AnimalModel(farm, k);
                if (path is null || !Templates.Exists(path))
                {
                    Log.Warning($"world: farm {farm} has no model for animal {k}");
                    yield break;
                }
                while (candidates.Count > 0)
                {
                    var pick = Random.Next(candidates.Count);
                    var number = candidates[pick];
                    candidates.RemoveAt(pick);
                    var probe = PlacementProbe.Create();
                    probe.Transform.Position = _farmPos[$"{farm}_{number}"];
                    // Two frames, and at least one physics step in them: at 60 frames a second
                    // two frames can fall between two 50 Hz steps and the probe would see nothing.
                    var steps = Physics.StepCount;
                    yield return Wait.Frames(2);
                    for (var extra = 0; Physics.StepCount == steps && extra < PROBE_EXTRA_FRAMES; extra++) yield return null;
                    // A probe destroyed during the wait gives no answer, so its position counts as
                    // used up and the next is drawn.
                    if (probe.IsDestroyed) continue;
                    // Position and result are read before the probe is destroyed, and the animal
                    // goes where the probe stood at the end of the wait.
                    var at = probe.Transform.Position;
                    var occupied = probe.IsOccupied;
                    GameObject.Destroy(probe.GameObject);
                    if (occupied) continue;
                    PlaceFarmAnimal(farm, k, path, at);
                    break;
                }
                // Moves on even when the template gave no object; the list has not grown then, so
                // the loop tries the next model.
                k++;
            }
        }
        finally
        {
            // Also runs on both early exits, so a later grade-up can start a new sequence.
            _placing[farm] = false;
        }
    }

    private void PlaceFarmAnimal(int farm, int k, string path, Vector3 at)
    {
        var go = Templates.Instantiate(path, _freeAnimalBox);
        if (go is null) return;
        var animal = WorldAnimal.Prepare(go);
        animal.Farm = farm;
        go.Transform.Position = at;
        go.Transform.LocalScale *= WorldAnimal.FIELD_SCALE;
        if (FarmLayout.IsEnlarged(farm, k)) go.Transform.LocalScale *= 1.5f;
        // Comes last because the reading scale is worked out from the size the earlier factors
        // have produced.
        go.Transform.LocalScale *= WorldAnimal.ReadingScale(go, go.Transform.LocalScale);
        go.Transform.Rotation = Heading(Random.Next(359));
        // The pen is set before wandering starts, so the first steps already keep to it.
        if (farm < _pens.Count) animal.KeepWithin(_pens[farm]);
        animal.StartWander();
        // This growth is what brings the loop in PlaceFarmAnimals to its end.
        _farmAnimals[farm].Add(go);
        if (!_placeWithEffect[farm]) return;
        ShowFreeAnimalSpawnEffect(go);
        ActiveFarmCamera(farm + 1, true, false);
        ShowFarmUpgradeEffect(farm);
    }

    internal static Quaternion Heading(int degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>The shot of farm <paramref name="type"/> − 1, then its result panel.</summary>
    public void ActiveFarmCamera(int type, bool modal, bool unlock) => StartCoroutine(FarmShot(type, modal, unlock));

    private IEnumerator FarmShot(int type, bool modal, bool unlock)
    {
        var hold = Block();
        // An index outside the list gives no camera; the wait and the panel still follow, as
        // ShotOn and ShotOff ignore null.
        var cam = type >= 0 && type < _farmVCamera.Count ? _farmVCamera[type] : null;
        ShotOn(cam);
        try
        {
            yield return Wait.Seconds(ReducedMotion.Shot(SHOT_SECONDS));
            if (modal && FarmLayout.IsFarm(type - 1))
            {
                // The panel opens before the finally block gives input back, so no touch reaches
                // the world between shot and panel.
                if (unlock) Panels.OpenUnlock(type - 1);
                else Panels.OpenGradeUp(type - 1);
            }
        }
        finally
        {
            ShotOff(cam);
            Unblock(hold);
        }
    }

    public void ActiveStartCamera() => StartCoroutine(StartShot());

    private IEnumerator StartShot()
    {
        var hold = Block();
        ShotOn(_startVCamera);
        try { yield return Wait.Seconds(ReducedMotion.Shot(SHOT_SECONDS)); }
        finally
        {
            ShotOff(_startVCamera);
            Unblock(hold);
        }
    }

    public void ShowFarmUpgradeEffect(int type) => StartCoroutine(UpgradeSparkle(type));

    private IEnumerator UpgradeSparkle(int type)
    {
        PlaySe("farm_gradeup_1");
        // The sparkle appears half a second after the sound and is gone two seconds after it; this
        // sequence takes no input hold.
        yield return Wait.Seconds(0.5f);
        var fx = Templates.Instantiate(RAINBOW_SPARKLE, FarmLayout.SparklePosition(type), Quaternion.Identity);
        yield return Wait.Seconds(1.5f);
        if (fx is not null) GameObject.Destroy(fx);
    }

    public void ShowFreeAnimalSpawnEffect(GameObject obj) => StartCoroutine(AnimalSpawnGlow(obj));

    private IEnumerator AnimalSpawnGlow(GameObject obj)
    {
        yield return Wait.Seconds(0.5f);
        // The animal may have been taken off the field during the wait. After this check the glow
        // keeps to the spot where the animal stood, even if it walks on.
        if (obj.IsDestroyed) yield break;
        var fx = Templates.Instantiate(PIVOT_EFFECT, obj.Transform.Position, Quaternion.Identity);
        if (fx is not null) fx.Transform.LocalScale = new Vector3(0.8f);
        SpownAnimalLight(obj);
        yield return Wait.Seconds(1.5f);
        if (fx is not null) GameObject.Destroy(fx);
    }

    /// <summary>A shown object glows and rises 20 units out of the ground over a second.</summary>
    public void SpawnAnimationBackGround(GameObject obj)
    {
        SpownObjectLight(obj);
        var t = obj.Transform;
        // A rise still running ends first, so the object always comes back to where it belongs.
        Tweens.Kill(t, complete: true);
        var home = t.LocalPosition;
        t.LocalPosition = home - new Vector3(0, RISE_DEPTH, 0);
        // SetTarget ties the tween to the transform, which is how the Kill above finds it when the
        // same object rises again.
        t.LocalMoveTo(home, RISE_SECONDS).SetTarget(t);
    }

    public void SpownObjectLight(GameObject obj) => LightFlash.Play(obj);

    public void SpownAnimalLight(GameObject obj) => LightFlash.Play(obj);
}

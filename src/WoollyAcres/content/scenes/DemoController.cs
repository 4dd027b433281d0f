using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>Keeps the demo's animals: spawns them (with a pop-in), counts them for the label.</summary>
public sealed class DemoController : Behaviour
{
    private readonly Random _rng = new(42);
    private int _spawned;

    public DemoTexts Texts { get; set; } = new();
    public Text? Counter { get; set; }
    public Text? Hint { get; set; }

    /// <summary>Parent of the wanderers' goal markers.</summary>
    public Transform? Goals { get; set; }

    public int AnimalCount => Transform.ChildCount;

    public GameObject Spawn(string model, Vector3 position, bool animate = true)
    {
        _spawned++;
        var go = new GameObject($"{model.Split('/')[^1]}_{_spawned}", Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0, (float)(_rng.NextDouble() * 360), 0);
        go.AddComponent<ModelRenderer>().ModelName = model;
        var shadow = go.AddComponent<ShadowCaster>();
        shadow.Radius = AnimalModels.ShadowRadius(model);
        shadow.Opacity = 0.5f;
        shadow.GroundY = 0.01f; // the path lies a centimetre above the grass; sit above both
        var animator = go.AddComponent<Animator>();
        foreach (var p in ModelCatalog.AnimalParameters) animator.AddBool(p);
        var mover = go.AddComponent<Mover>();
        // Bigger animals stride faster, within reason.
        mover.MaxSpeed = Math.Clamp(0.6f + (AnimalRecipes.Find(model)?.LegLength ?? 0.3f) * 2.2f, 0.7f, 2.2f);
        mover.Acceleration = 2f;
        mover.TurnSpeed = 300f;
        mover.StoppingDistance = 0.15f;
        var w = go.AddComponent<DemoWanderer>();
        w.Seed = 1000 + _spawned;
        w.GoalParent = Goals;
        if (animate)
        {
            go.Transform.LocalScale = new Vector3(0.01f);
            go.Transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
            Puff(go.Transform.Position);
        }
        UpdateCounter();
        return go;
    }

    /// <summary>A little cloud of fluff where a new animal pops in; it removes itself when spent.</summary>
    private void Puff(Vector3 at)
    {
        // Not under this object: its children are the animals being counted.
        var go = new GameObject("SpawnPuff", Transform.Parent);
        go.Transform.Position = at + new Vector3(0, 0.3f, 0);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Seed(_spawned);
        fx.Burst = 24;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.7f;
        fx.Speed = 2.2f;
        fx.SpreadDegrees = 70f;
        fx.Gravity = new Vector3(0, -2.5f, 0);
        fx.StartSize = 0.8f;
        fx.EndSize = 0.25f;
        fx.StartColor = Color.FromBytes(0xFF, 0xE9, 0x9E);
        fx.EndColor = Color.FromBytes(0xFF, 0xFF, 0xFF).WithAlpha(0f);
        fx.DestroyWhenDone = true;
    }

    /// <summary>The "+" button: one more animal of a random kind somewhere on the field.</summary>
    public void SpawnRandom()
    {
        var model = AnimalModels.Animals[_rng.Next(AnimalModels.Animals.Length)];
        var a = _rng.NextDouble() * Math.PI * 2;
        var r = 1.5 + _rng.NextDouble() * 3;
        Spawn(model, new Vector3((float)(Math.Cos(a) * r), 0, (float)(Math.Sin(a) * r) + 1.5f));
    }

    public void UpdateCounter()
    {
        if (Counter is null) return;
        Counter.Value = Texts.Get("en", "demo_count").Replace("{num}", AnimalCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

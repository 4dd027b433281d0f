using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Animals;

/// <summary>Draws that sit at one fixed fraction of every range (0: the low end, ints their lowest value).</summary>
public sealed class FractionRandom(float fraction) : IRandomSource
{
    public float Fraction { get; set; } = fraction;
    public int Draws { get; private set; }

    public float Range(float min, float max)
    {
        Draws++;
        return min + (max - min) * Fraction;
    }

    public int Range(int min, int maxExclusive)
    {
        Draws++;
        return maxExclusive <= min ? min : min + Math.Min((int)((maxExclusive - min) * Fraction), maxExclusive - min - 1);
    }
}

/// <summary>A blank engine on a 1/64 s step (exact in binary, so phase ends fall on known frames).</summary>
public abstract class AnimalFixture : EngineFixture
{
    protected const float DT = 1f / 64f;

    protected static readonly string[] AllOptional = { "IsSit", "IsSleep", "IsEat", "IsRun", "IsHappy" };

    /// <summary>An animal with a 0.6-unit box, an animator with IsIdle, IsWalk and the given optional parameters.</summary>
    protected static T MakeAnimal<T>(Vector3 at, float fraction = 0f, string name = "Hen", params string[] optional)
        where T : WanderingAnimal, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var anim = go.AddComponent<Animator>();
        anim.AddBool("IsIdle").AddBool("IsWalk");
        foreach (var p in optional) anim.AddBool(p);
        var ai = go.AddComponent<T>();
        ai.Random = new FractionRandom(fraction);
        return ai;
    }

    protected static AnimalAI_lite MakeLite(Vector3 at, float fraction = 0f, params string[] optional) =>
        MakeAnimal<AnimalAI_lite>(at, fraction, "Hen", optional);

    protected static GameObject Area(string tag, Vector3 at, Vector3 size, bool trigger = true)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>Steps frames until game time reaches <paramref name="seconds"/>.</summary>
    protected static void RunUntil(double seconds)
    {
        while (Time.TimeSinceStart + 1e-9 < seconds) GameLoop.Step(DT);
    }

    protected static void RunFor(double seconds) => RunUntil(Time.TimeSinceStart + seconds);

    /// <summary>Heading in degrees, clockwise from +Z seen from above.</summary>
    protected static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * EulerMath.RAD2DEG;
    }

    protected static string Flags(WanderingAnimal a)
    {
        var parts = new List<string>();
        if (a.Sit) parts.Add("sit");
        if (a.isWalking) parts.Add("walk");
        if (a.WalkRotate) parts.Add("walkturn");
        if (a.isRotateRight) parts.Add("right");
        if (a.isRotateLeft) parts.Add("left");
        if (a.sleep) parts.Add("sleep");
        if (a.eating) parts.Add("eat");
        if (a.isHappy) parts.Add("happy");
        return parts.Count == 0 ? "stand" : string.Join("+", parts);
    }

    /// <summary>The animator parameters that are on, in a fixed order.</summary>
    protected static string OnParams(WanderingAnimal a)
    {
        var anim = a.GetComponent<Animator>()!;
        return string.Join(",", anim.Parameters.Where(p => p.Value).Select(p => p.Name));
    }
}

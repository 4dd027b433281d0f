using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.World;

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;
}

/// <summary>
/// Simple CPU particles the host draws as camera-facing quads: a burst and/or a steady rate for
/// <see cref="Duration"/> seconds, each particle flying out in a cone, pulled by gravity, shrinking
/// and fading to its end colour. The pool is fixed, so running effects never allocate.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _pool = new Particle[64];
    private int _count;
    private float _elapsed;
    /// <summary>
    /// Fraction of a particle owed by the steady rate, carried between ticks. At 20 per second and
    /// 0.02 s ticks it grows by 0.4: the third tick reaches 1.2, emits one and keeps about 0.2.
    /// </summary>
    private float _emitDebt;
    private bool _burstDone;
    /// <summary>
    /// Starts from a fixed seed, so effects with equal settings and ticks repeat the same pattern
    /// until Seed is called.
    /// </summary>
    private Random _random = new(1);

    public int MaxParticles
    {
        get => _pool.Length;
        // A new size drops the live particles with the old array; setting the current size again
        // keeps them.
        set { var n = Math.Clamp(value, 1, 10_000); if (n != _pool.Length) { _pool = new Particle[n]; _count = 0; } }
    }

    public int Burst { get; set; } = 12;
    public float RatePerSecond { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 3f;
    /// <summary>Half-angle of the emission cone around the object's up axis, degrees.</summary>
    public float SpreadDegrees { get; set; } = 35f;
    public Vector3 Gravity { get; set; } = new(0f, -6f, 0f);
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Particles start anywhere within this distance of the object, not only at its centre.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Drawn as four-pointed star glints instead of soft round puffs.</summary>
    public bool Glints { get; set; }
    /// <summary>Destroy the object once the effect has finished and its particles are gone.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying { get; private set; }

    public int Count => _count;

    /// <summary>The live particles, first <see cref="Count"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    public void Seed(int seed) => _random = new Random(seed);

    public override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (IsPlaying)
        {
            if (!_burstDone) { _burstDone = true; Emit(Burst); }
            _emitDebt += RatePerSecond * dt;
            var whole = (int)_emitDebt;
            if (whole > 0) { Emit(whole); _emitDebt -= whole; }
            _elapsed += dt;
            if (_elapsed >= Duration)
            {
                // The overshoot past Duration is dropped, and the next Tick fires the burst again.
                if (Loop) { _elapsed = 0f; _burstDone = false; }
                else IsPlaying = false;
            }
        }
        // Particles emitted above are already in the pool, so they take their first step in this
        // same call.
        var gravity = Gravity * dt;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and stepping i back makes the loop examine
                // it too. Pool order therefore changes as particles die.
                _pool[i] = _pool[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            // Life is at least 0.01 and Age is below it here, so k stays under 1. Size and colour
            // come from the current properties, so changing those also affects particles in
            // flight.
            var k = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * k;
            p.Color = Color.Lerp(StartColor, EndColor, k);
        }
        if (!IsPlaying && _count == 0 && DestroyWhenDone && IsAttached) GameObject.Destroy(GameObject);
    }

    private void Emit(int n)
    {
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var spread = SpreadDegrees * EulerMath.DEG2RAD;
        for (var k = 0; k < n && _count < _pool.Length; k++)
        {
            var yaw = (float)_random.NextDouble() * MathF.PI * 2f;
            var tilt = (float)_random.NextDouble() * spread;
            var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
            var speed = Speed * (0.7f + 0.3f * (float)_random.NextDouble());
            var start = origin;
            if (EmitRadius > 0f)
            {
                // A point in the ball: a random direction at a radius weighted towards the outside.
                var a = (float)_random.NextDouble() * MathF.PI * 2f;
                var z = (float)_random.NextDouble() * 2f - 1f;
                var ring = MathF.Sqrt(1f - z * z);
                var dist = EmitRadius * MathF.Cbrt((float)_random.NextDouble());
                start += new Vector3(ring * MathF.Cos(a), z, ring * MathF.Sin(a)) * dist;
            }
            _pool[_count++] = new Particle
            {
                Position = start,
                Velocity = Vector3.Transform(local, rot) * speed,
                Life = MathF.Max(0.01f, Lifetime * (0.8f + 0.4f * (float)_random.NextDouble())),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }
}

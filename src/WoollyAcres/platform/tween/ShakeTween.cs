using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Tween;

/// <summary>What a shake or punch moves.</summary>
public enum ShakeChannel { LocalPosition, LocalScale, LocalEuler, Anchored }

/// <summary>
/// A shake (random jolts that die down) or a punch (a spring that overshoots and settles) around
/// the value the property had when the tween started; it always ends exactly on that value. The
/// jolts are drawn once, from a seed, so a replay looks the same.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly ShakeChannel _channel;
    private readonly Vector3 _strength;
    private readonly bool _punch;
    private readonly int _steps;
    private readonly Vector3[] _jolts;
    private readonly float _elasticity;
    private Vector3 _origin;

    internal ShakeTween(object target, ShakeChannel channel, Vector3 strength, float duration, int vibrato,
        bool punch, float elasticity, int seed)
        : base(target, duration)
    {
        _channel = channel;
        _strength = strength;
        _punch = punch;
        _elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 1f, 0f, 1f);
        // vibrato: jolts (or swings) per second; at least one in any tween.
        _steps = Math.Max(1, (int)MathF.Round(Math.Max(vibrato, 1) * MathF.Max(Duration, 0.05f)));
        _jolts = punch ? [] : DrawJolts(_steps, seed);
        ApplyEase(Ease.Linear);
    }

    private static Vector3[] DrawJolts(int steps, int seed)
    {
        var rng = new Random(seed);
        var jolts = new Vector3[steps + 1];
        for (var i = 1; i < steps; i++)
        {
            var d = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            var fade = 1f - i / (float)steps;
            jolts[i] = d * fade;
        }
        return jolts; // first and last stay zero: it starts and ends at rest
    }

    private protected override void Capture() => _origin = Read();

    private protected override void Render(float eased, int cycle)
    {
        var p = Math.Clamp(eased, 0f, 1f);
        Vector3 offset;
        if (_punch)
        {
            // Swings of falling height; elasticity 0 is one push out and back.
            var swings = _elasticity <= 0f ? 0.5f : _steps * _elasticity;
            offset = _strength * MathF.Sin(p * MathF.PI * 2f * MathF.Max(swings, 0.5f)) * (1f - p);
        }
        else
        {
            var f = p * _steps;
            var i = Math.Min((int)f, _steps - 1);
            offset = Vector3.Lerp(_jolts[i], _jolts[i + 1], f - i) * _strength;
        }
        if (p >= 1f) offset = Vector3.Zero;
        Write(_origin + offset);
    }

    private Vector3 Read() => _channel switch
    {
        ShakeChannel.LocalPosition => ((Transform)Target!).LocalPosition,
        ShakeChannel.LocalScale => ((Transform)Target!).LocalScale,
        ShakeChannel.LocalEuler => ((Transform)Target!).LocalEulerAngles,
        _ => new Vector3(((IAnchoredTweenable)Target!).AnchoredPosition, 0f),
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case ShakeChannel.LocalPosition: ((Transform)Target!).LocalPosition = v; break;
            case ShakeChannel.LocalScale: ((Transform)Target!).LocalScale = v; break;
            case ShakeChannel.LocalEuler: ((Transform)Target!).LocalRotation = EulerMath.FromEuler(v); break;
            default: ((IAnchoredTweenable)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
        }
    }
}

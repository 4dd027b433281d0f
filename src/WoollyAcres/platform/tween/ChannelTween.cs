/*
 * Animates one property by treating its value as a Vector4, so a single interpolation serves
 * vectors, colours and plain floats. The base class calls Capture once, when the tween first runs,
 * to fix both ends, and then Render for each update with the eased progress. Read and Write
 * translate between the vector and the property and must stay in step: a channel needs a case in
 * both, using the same components.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.Tween;

/// <summary>Which property a <see cref="ChannelTween"/> drives.</summary>
public enum TweenChannel
{
    Position, LocalPosition, LocalScale, LocalEuler, Euler, Anchored, Size, Alpha, Color, Float,
}

/// <summary>
/// A tween of one property, held as up to four floats (position, scale, anchored position, size,
/// alpha, colour, Euler angles beyond 360, or any float through a getter and setter).
/// </summary>
public sealed class ChannelTween : Tween
{
    private readonly TweenChannel _channel;
    private readonly Vector4 _endGiven;
    private readonly Func<float>? _getter;
    private readonly Action<float>? _setter;
    /// <summary>
    /// Both ends stay at zero until Capture runs, so StartValue and EndValue mean nothing before
    /// the tween has started.
    /// </summary>
    private Vector4 _from;
    private Vector4 _to;
    /// <summary>
    /// Null means read the live value at start, which keeps an explicit start of zero distinct from
    /// none given. It is only consulted in Capture, so calling From on a started tween changes
    /// nothing.
    /// </summary>
    private Vector4? _fromGiven;

    internal ChannelTween(object target, TweenChannel channel, Vector4 end, float duration,
        Func<float>? getter = null, Action<float>? setter = null)
        : base(target, duration)
    {
        _channel = channel;
        _endGiven = end;
        _getter = getter;
        _setter = setter;
    }

    public TweenChannel Channel => _channel;

    /// <summary>Start from this value instead of the current one.</summary>
    public ChannelTween From(Vector4 start) { _fromGiven = start; return this; }

    public ChannelTween From(Vector3 start) => From(new Vector4(start, 0f));

    public ChannelTween From(Vector2 start) => From(new Vector4(start, 0f, 0f));

    public ChannelTween From(float start) => From(new Vector4(start, 0f, 0f, 0f));

    public Vector4 StartValue => _from;

    public Vector4 EndValue => _to;

    private protected override void Capture()
    {
        _from = _fromGiven ?? Read();
        // A relative end is an offset from the start: from 10 with 5 given, the tween ends at 15.
        _to = IsRelative ? _from + _endGiven : _endGiven;
    }

    private protected override void Render(float eased, int cycle)
    {
        var d = _to - _from;
        // Each incremental cycle adds one whole distance. From 2 to 5, cycle 2 at eased 0.5 gives
        // 2 + 3 * 2.5 = 9.5.
        Write(_from + d * (eased + cycle));
    }

    private Vector4 Read()
    {
        // The target must be of the type its channel casts to, and Float needs both delegates; a
        // mismatch throws out of the update, as only callbacks are caught.
        switch (_channel)
        {
            case TweenChannel.Position: return new Vector4(((Transform)Target!).Position, 0f);
            case TweenChannel.LocalPosition: return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenChannel.LocalScale: return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenChannel.LocalEuler: return new Vector4(((Transform)Target!).LocalEulerAngles, 0f);
            case TweenChannel.Euler: return new Vector4(((Transform)Target!).EulerAngles, 0f);
            case TweenChannel.Anchored: return new Vector4(((IAnchoredTweenable)Target!).AnchoredPosition, 0f, 0f);
            case TweenChannel.Size: return new Vector4(((ISizeTweenable)Target!).SizeDelta, 0f, 0f);
            case TweenChannel.Alpha: return new Vector4(((IAlphaTweenable)Target!).Alpha, 0f, 0f, 0f);
            case TweenChannel.Color: return ((IColorTweenable)Target!).Color.ToVector4();
            case TweenChannel.Float: return new Vector4(_getter!(), 0f, 0f, 0f);
            default: return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_channel)
        {
            case TweenChannel.Position: ((Transform)Target!).Position = Xyz(v); break;
            case TweenChannel.LocalPosition: ((Transform)Target!).LocalPosition = Xyz(v); break;
            case TweenChannel.LocalScale: ((Transform)Target!).LocalScale = Xyz(v); break;
            // Angles are interpolated as numbers and turned into a rotation only here, so 0 to 360
            // passes through 180 instead of standing still.
            case TweenChannel.LocalEuler: ((Transform)Target!).LocalRotation = EulerMath.FromEuler(Xyz(v)); break;
            case TweenChannel.Euler: ((Transform)Target!).Rotation = EulerMath.FromEuler(Xyz(v)); break;
            case TweenChannel.Anchored: ((IAnchoredTweenable)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenChannel.Size: ((ISizeTweenable)Target!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenChannel.Alpha: ((IAlphaTweenable)Target!).Alpha = v.X; break;
            case TweenChannel.Color: ((IColorTweenable)Target!).Color = Color.FromVector4(v); break;
            case TweenChannel.Float: _setter!(v.X); break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}

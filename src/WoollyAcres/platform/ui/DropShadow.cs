using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A soft shadow under the graphics of its object (the cream panels, buttons): the same shape in
/// <see cref="Color"/>, moved by <see cref="Offset"/> and blurred by <see cref="Softness"/>. The
/// canvas lists it just before the graphic it belongs to.
/// </summary>
public sealed class DropShadow : Behaviour
{
    private Vector2 _offset = new(0f, 6f);
    private Color _color = new(0f, 0f, 0f, 0.25f);
    private float _softness = 8f;

    /// <summary>Canvas units, x right and y down, whatever the object's rotation.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset == value) return; _offset = value; Changed(); } }

    public Color Color { get => _color; set { if (_color == value) return; _color = value; Changed(); } }

    /// <summary>How far the edge fades out, in canvas units; 0 = a hard edge.</summary>
    public float Softness
    {
        get => _softness;
        set
        {
            var v = float.IsFinite(value) ? MathF.Max(0f, value) : _softness;
            if (_softness == v) return;
            _softness = v; Changed();
        }
    }

    private void Changed()
    {
        if (IsAttached) Transform.BumpVersion();
    }

    public override void OnEnable() => Changed();

    public override void OnDisable() => Changed();
}

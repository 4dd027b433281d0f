using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.World;

/// <summary>
/// A perspective camera at its object's transform. <see cref="Main"/> is the one the host draws the
/// world with (the first enabled camera unless set). Virtual cameras move it through the brain.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> EnabledCameras = new();
    private static Camera? _main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the world is cleared to (the sky).</summary>
    public Color Background { get; set; } = Color.FromBytes(0xBE, 0xE7, 0xF7);

    /// <summary>Draw into this picture instead of the window; such a camera is never <see cref="Main"/>.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Object layers this camera draws, one bit per <c>GameObject.Layer</c> (0 to 31); all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Whether an object on <paramref name="layer"/> is drawn by this camera (layers outside 0..31 never are).</summary>
    public bool Draws(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Enabled cameras in the order they were switched on (the host draws the ones with a target).</summary>
    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    public static Camera? Main
    {
        get
        {
            if (_main is { IsActiveAndEnabled: true, TargetTexture: null }) return _main;
            for (var i = 0; i < EnabledCameras.Count; i++)
                if (EnabledCameras[i].TargetTexture is null) return EnabledCameras[i];
            return null;
        }
        set => _main = value;
    }

    public override void OnEnable() => EnabledCameras.Add(this);

    public override void OnDisable() => EnabledCameras.Remove(this);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;

    /// <summary>A ray from the camera through a window pixel (origin top left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return (Position, Forward);
        var ndcX = pixel.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - pixel.Y / screenSize.Y * 2f;
        var tanHalf = MathF.Tan(FieldOfView * EulerMath.DEG2RAD / 2f);
        var aspect = screenSize.X / screenSize.Y;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        return (Position, Vector3.Normalize(Vector3.Transform(local, Rotation)));
    }

    /// <summary>Window pixel of a world point; Z is the distance along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0, 0, local.Z);
        var tanHalf = MathF.Tan(FieldOfView * EulerMath.DEG2RAD / 2f);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = local.X / (local.Z * tanHalf * aspect);
        var ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) / 2f * screenSize.X, (1f - ndcY) / 2f * screenSize.Y, local.Z);
    }

    internal static void ResetAll()
    {
        EnabledCameras.Clear();
        _main = null;
    }
}

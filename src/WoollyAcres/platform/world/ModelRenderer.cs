using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Draws a registered model at its object's transform. Animators and clip players write the part
/// poses (model-space matrices, identity at rest) and <see cref="RootPose"/>; the host reads them.
/// </summary>
public sealed class ModelRenderer : Component
{
    private string _modelName = "";
    private Model? _model;
    private bool _resolved;
    private Matrix4x4[] _poses = [];

    public string ModelName
    {
        get => _modelName;
        set { _modelName = value ?? ""; _resolved = false; _model = null; }
    }

    /// <summary>The model, built on first use; null when the name has no recipe.</summary>
    public Model? Model
    {
        get
        {
            if (_resolved) return _model;
            _resolved = true;
            _model = ModelRegistry.Get(_modelName);
            _poses = new Matrix4x4[_model?.Parts.Count ?? 0];
            for (var i = 0; i < _poses.Length; i++) _poses[i] = Matrix4x4.Identity;
            return _model;
        }
    }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Drawn at all (also requires an active object).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Model-space pose of each part, same order as the model's parts.</summary>
    public Matrix4x4[] PartPoses
    {
        get
        {
            _ = Model;
            return _poses;
        }
    }

    /// <summary>Whole-model offset (hops, lying down), applied before the object's transform.</summary>
    public Matrix4x4 RootPose { get; set; } = Matrix4x4.Identity;

    /// <summary>Rises whenever the pose changes, so the host can cache merged meshes.</summary>
    public int PoseVersion { get; private set; }

    internal void MarkPosed() => PoseVersion++;

    /// <summary>Model to world: root pose, then the object's transform.</summary>
    public Matrix4x4 LocalToWorld => RootPose * Transform.LocalToWorld;

    public bool ShouldDraw => Visible && IsAttached && GameObject.ActiveInHierarchy && !IsDestroyed && Model is not null;
}

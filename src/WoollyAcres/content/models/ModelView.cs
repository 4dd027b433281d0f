using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Shows a model of <see cref="AnimalModels"/> at its object's transform, with a soft round
/// shadow under it when <see cref="ShadowRadius"/> is above zero. The host draws these.
/// </summary>
public sealed class ModelView : Component
{
    public string ModelName { get; set; } = "";
    public float ShadowRadius { get; set; }
    public bool Visible { get; set; } = true;
}

/// <summary>The world camera of a content scene: perspective, vertical field of view in degrees.</summary>
public sealed class ViewCamera : Behaviour
{
    public static ViewCamera? Main { get; private set; }

    public float FieldOfView { get; set; } = 45f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;

    public override void OnEnable() => Main = this;

    public override void OnDisable()
    {
        if (Main == this) Main = null;
    }
}

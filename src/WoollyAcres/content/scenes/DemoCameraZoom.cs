using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The mouse wheel over the field moves the camera closer or further along its view line.</summary>
public sealed class DemoCameraZoom : Behaviour
{
    public Vector3 Focus { get; set; } = new(0, 0, 1.5f);
    public float Distance { get; set; } = 17f;
    public float MinDistance { get; set; } = 6f;
    public float MaxDistance { get; set; } = 30f;
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0, 0.72f, -1f));

    public override void Start() => Apply();

    public override void Update()
    {
        var scroll = Input.ScrollDelta;
        if (scroll == 0f || UiEventSystem.IsPointerOverUi) return;
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, scroll), MinDistance, MaxDistance);
        Apply();
    }

    private void Apply()
    {
        Transform.LocalPosition = Focus + Direction * Distance;
        Transform.LookAt(Focus, Vector3.UnitY);
    }
}

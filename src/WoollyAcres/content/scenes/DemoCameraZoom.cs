using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Places the field's shot: the mouse wheel over the field moves it closer or further along its view
/// line. A landscape window comes closer and looks further ahead, so the animals sit below the
/// header instead of behind it.
/// </summary>
public sealed class DemoCameraZoom : Behaviour
{
    public Vector3 Focus { get; set; } = new(0, 0, 1.5f);
    public float Distance { get; set; } = 17f;
    public float MinDistance { get; set; } = 6f;
    public float MaxDistance { get; set; } = 30f;
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0, 0.72f, -1f));
    public float LandscapeDistanceScale { get; set; } = 0.72f;
    public float LandscapeLookAhead { get; set; } = 2.5f;

    private bool _landscape;

    public override void Start()
    {
        _landscape = IsLandscape();
        Apply();
    }

    public override void Update()
    {
        var landscape = IsLandscape();
        var scroll = Input.ScrollDelta;
        var zoom = scroll != 0f && !UiEventSystem.IsPointerOverUi;
        if (zoom) Distance = Math.Clamp(Distance * MathF.Pow(0.9f, scroll), MinDistance, MaxDistance);
        if (zoom || landscape != _landscape)
        {
            _landscape = landscape;
            Apply();
        }
    }

    private static bool IsLandscape() => Input.WindowSize.X > Input.WindowSize.Y;

    private void Apply()
    {
        var distance = _landscape ? Distance * LandscapeDistanceScale : Distance;
        var look = _landscape ? Focus + new Vector3(0, 0, LandscapeLookAhead) : Focus;
        Transform.LocalPosition = Focus + Direction * distance;
        Transform.LookAt(look, Vector3.UnitY);
    }
}

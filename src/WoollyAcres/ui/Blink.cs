using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

public enum ObjType { TEXT_MESH_PRO = 0, TEXT = 1, IMAGE = 2 }

/// <summary>A pulsing fade of the image or label on the same object; at speed 1 a pulse lasts 2π / 5 s.</summary>
public sealed class Blink : Behaviour
{
    public float speed = 1f;
    public float time;
    public ObjType thisObjType = ObjType.TEXT;
    private Graphic? _target;

    public override void Start()
    {
        if (GetComponent<Image>() is { } image) { _target = image; thisObjType = ObjType.IMAGE; }
        else if (GetComponent<Text>() is { } text) { _target = text; thisObjType = ObjType.TEXT; }
    }

    public override void Update()
    {
        if (_target is null) return;
        time += Time.DeltaTime * 5f * speed;
        var c = _target.Color;
        _target.Color = new Color(c.R, c.G, c.B, 0.5f + 0.5f * MathF.Sin(time));
    }
}

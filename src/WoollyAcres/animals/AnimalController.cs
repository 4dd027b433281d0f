/*
 * Shows one animal model at a time and lets buttons pose it. Create replaces the model and then
 * relabels the buttons from the new animator's parameters; a press reads that label back to choose
 * the parameter to set, so the label text is the link between button and pose. Update copies the
 * animator's current state to the text while there is a model.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// The model viewer: one free-animal model at the origin, stepped through the types with
/// <see cref="prev"/> and <see cref="next"/> (wrapping), one button per animator parameter to pose
/// it ("Idle" clears them all), and the state playing shown after a full-width colon.
/// </summary>
public sealed class AnimalController : Behaviour
{
    public const int BUTTON_COUNT = 38;
    public const float MODEL_TURN_DEGREES = 134f;

    public int _type;
    public GameObject? _animal;
    public readonly List<Button> _buttons = new();
    public Text? _text;

    public override void Start() => Create(_type);

    public void Create(int type)
    {
        // The field is cleared before the new copy is made, so a type that yields no copy leaves
        // no reference to the destroyed model.
        if (_animal is not null) GameObject.Destroy(_animal);
        _animal = null;
        _type = type;
        var copy = ShowcaseCopies.Make(type, null);
        if (copy is not null)
        {
            copy.Transform.Position = Vector3.Zero;
            copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MODEL_TURN_DEGREES * MathF.PI / 180f);
            _animal = copy;
        }
        SetButton();
    }

    /// <summary>
    /// With 10 types, stepping back from 0 gives 9, and stepping on from 9 gives 0.
    /// </summary>
    public void prev() => Create(_type <= 0 ? FreeAnimalList.TypeCount - 1 : _type - 1);

    public void next() => Create(_type >= FreeAnimalList.TypeCount - 1 ? 0 : _type + 1);

    private Animator? Anim => _animal?.GetComponentInChildren<Animator>(includeInactive: true);

    public void SetButton()
    {
        // Without a model or animator the list is empty, which hides the buttons.
        var parameters = Anim?.Parameters ?? [];
        for (int i = 0; i < _buttons.Count && i < BUTTON_COUNT; i++)
        {
            var on = i < parameters.Count;
            _buttons[i].GameObject.SetActive(on);
            if (on && Label(_buttons[i]) is { } t) t.Value = parameters[i].Name;
        }
    }

    public void SetAnimatorString(Button button)
    {
        var anim = Anim;
        if (anim is null || Label(button) is not { } label) return;
        // Clearing the parameters first leaves at most one pose switched on.
        foreach (var p in anim.Parameters) anim.SetBool(p.Name, false);
        if (label.Value != "Idle" && anim.HasParameter(label.Value)) anim.SetBool(label.Value, true);
    }

    public void ShowAnimatorString()
    {
        if (Anim is { } anim) foreach (var p in anim.Parameters) Log.Info(p.Name);
    }

    public override void Update()
    {
        if (_text is not null && Anim is { } anim) _text.Value = "：" + anim.CurrentState;
    }

    private static Text? Label(Button b) => b.Transform.Find("Text")?.GameObject.GetComponent<Text>();
}

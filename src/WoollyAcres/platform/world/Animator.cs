using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// An animation controller with boolean parameters. Its state is the first parameter in
/// <see cref="Parameters"/> order that is true and maps to a pose (the order is the controller's
/// priority); with none true it rests in <see cref="DefaultPose"/>. Each frame it poses the
/// <see cref="ModelRenderer"/> on its object.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorParameter> _parameters = new();
    private HashSet<string>? _warned;
    private ModelRenderer? _renderer;
    private string _state = "Idle";
    private float _stateTime;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public Pose DefaultPose { get; set; } = Pose.Idle;

    /// <summary>Playback speed of the poses.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing (the parameter that chose it, or "Idle").</summary>
    public string CurrentState => _state;

    public Pose CurrentPose { get; private set; } = Pose.Idle;

    public float StateTime => _stateTime;

    /// <summary>Adds a boolean parameter and the pose it drives (by default read from its name).</summary>
    public Animator AddBool(string name, bool value = false, Pose? pose = null)
    {
        if (HasParameter(name)) return this;
        _parameters.Add(new AnimatorParameter(name, pose ?? ProceduralPoses.FromName(name)) { Value = value });
        return this;
    }

    public bool HasParameter(string name)
    {
        for (var i = 0; i < _parameters.Count; i++) if (_parameters[i].Name == name) return true;
        return false;
    }

    public void SetBool(string name, bool value)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name != name) continue;
            _parameters[i].Value = value;
            return;
        }
        _warned ??= new HashSet<string>();
        if (_warned.Add(name)) Log.Warning($"animator on {(IsAttached ? GameObject.Name : "?")} has no parameter {name}");
    }

    public bool GetBool(string name)
    {
        for (var i = 0; i < _parameters.Count; i++) if (_parameters[i].Name == name) return _parameters[i].Value;
        return false;
    }

    public override void LateUpdate() => Tick(Time.DeltaTime);

    /// <summary>Picks the state and poses the model for <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        var state = "Idle";
        var pose = DefaultPose;
        for (var i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            if (!p.Value || p.Pose == Pose.Idle) continue; // idle is the rest state
            state = p.Name;
            pose = p.Pose;
            break;
        }
        if (state != _state) { _state = state; _stateTime = 0f; }
        else _stateTime += dt * Speed;
        CurrentPose = pose;
        _renderer ??= GetComponentInChildren<ModelRenderer>(includeInactive: true);
        if (_renderer is not null) ProceduralPoses.Apply(pose, _stateTime, _renderer);
    }
}

public sealed class AnimatorParameter(string name, Pose pose)
{
    public string Name { get; } = name;
    public Pose Pose { get; } = pose;
    public bool Value { get; set; }
}

/*
 * Keeps clips by name and runs one clock for the current one. Play picks a clip and rewinds the
 * clock; Tick, called from Update, advances it and poses the model found through the object's
 * children. A one-shot that has run out stays current and is still posed at its end, whereas Stop
 * clears it and posing ceases.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Plays named clips ("Arm_sheep|walk") one at a time, each a procedural pose with a length, loop
/// flag and speed. With <see cref="PlayAutomatically"/> the default clip starts with the object.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private ModelRenderer? _renderer;
    private Clip? _current;
    private float _time;

    public bool PlayAutomatically { get; set; } = true;

    public string? DefaultClip { get; set; }

    public Clip? Current => _current;

    /// <summary>
    /// The clock of a looping clip is not wrapped, so 3 seconds into a 2-second loop this reads 1,
    /// not 0.5.
    /// </summary>
    public float Time01 => _current is null || _current.Length <= 0f ? 0f : Math.Clamp(_time / _current.Length, 0f, 1f);

    public ClipPlayer AddClip(string name, float length, bool loop = true, Pose? pose = null)
    {
        // Re-adding a name replaces the stored clip only; one already playing runs on until Play
        // is called again.
        _clips[name] = new Clip(name, length, loop, pose ?? ProceduralPoses.FromName(name));
        DefaultClip ??= name;
        return this;
    }

    public Clip? this[string name] => _clips.TryGetValue(name, out var c) ? c : null;

    public IEnumerable<string> ClipNames => _clips.Keys;

    public override void Start()
    {
        // A clip played before Start is kept instead of being replaced by the default.
        if (PlayAutomatically && _current is null && DefaultClip is not null) Play(DefaultClip);
    }

    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"no clip {name} on {(IsAttached ? GameObject.Name : "?")}");
            return false;
        }
        _current = clip;
        _time = 0f;
        IsPlayingAny = true;
        return true;
    }

    public void Stop()
    {
        IsPlayingAny = false;
        _current = null;
    }

    public bool IsPlayingAny { get; private set; }

    public bool IsPlaying(string name) => IsPlayingAny && _current is not null && _current.Name == name;

    public override void Update() => Tick(Engine.Time.DeltaTime);

    public void Tick(float dt)
    {
        if (_current is null) return;
        if (IsPlayingAny)
        {
            _time += dt * _current.Speed;
            if (!_current.Loop && _time >= _current.Length)
            {
                // Pinned to the length so a long frame cannot pose past the end.
                _time = _current.Length;
                IsPlayingAny = false;
            }
        }
        // The search repeats each tick until a renderer is found, then the result is reused.
        _renderer ??= GetComponentInChildren<ModelRenderer>(includeInactive: true);
        if (_renderer is not null) ProceduralPoses.Apply(_current.Pose, _time, _renderer);
    }

    public sealed class Clip(string name, float length, bool loop, Pose pose)
    {
        public string Name { get; } = name;
        public float Length { get; } = MathF.Max(0.01f, length);
        public bool Loop { get; } = loop;
        public Pose Pose { get; } = pose;
        public float Speed { get; set; } = 1f;
    }
}

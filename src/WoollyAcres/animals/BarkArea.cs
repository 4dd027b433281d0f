using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A trigger volume around a dog: a sheep walking in makes it bark once, with a one-second rest
/// before the next sheep can set it off again.
/// </summary>
public sealed class BarkArea : Behaviour, ITriggerListener
{
    public const string SHEEP_NAME = "Sheep";
    public const string BARKING = "isBarking";
    public const float BARK_SECONDS = 1f;

    /// <summary>
    /// Plays a sound effect on a channel (−1: any free one) through the scene's sound manager;
    /// silent in a scene without one. Tests put a recorder here.
    /// </summary>
    public static Action<string, int> PlaySe { get; set; } = static (key, channel) => AudioManager.InstanceOrNull?._PlaySe(key, channel);

    /// <summary>The dog (set in the scene).</summary>
    public GameObject? _dog0;
    public bool _isBark = true;
    public Animator? _animator;

    public IRandomSource? Random { get; set; }

    public override void Start()
    {
        if (_dog0 is { IsDestroyed: false } dog)
            _animator = dog.GetComponent<Animator>() ?? dog.GetComponentInChildren<Animator>(includeInactive: true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != SHEEP_NAME || !_isBark) return;
        _isBark = false;
        var n = (Random ?? GameRandom.Source).Range(0, 2);
        try { PlaySe("tap_dog_" + n, -1); }
        catch (Exception e) { Log.Error($"bark sound failed: {e.Message}"); }
        _animator?.SetBool(BARKING, true);
        Invoke(nameof(Idle), BARK_SECONDS);
    }

    public void Idle()
    {
        _isBark = true;
        if (_animator is null) return;
        _animator.SetBool(BARKING, false);
        _animator.SetBool(WanderingAnimal.IDLE, true);
    }
}

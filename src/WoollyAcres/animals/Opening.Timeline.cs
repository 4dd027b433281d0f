using System.Collections;
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.Animals;

// The film's clock. Every step waits for its time since the scene start rather than for the
// gap after the step before, so frame lengths never add up to a late ending.
public sealed partial class Opening
{
    public const float SHOT_1_TIME = 3.0f;
    public const float FIRST_BARK_TIME = 3.8f;
    public const float STOP_TIME = 4.3f;
    public const float SECOND_BARK_TIME = 4.8f;
    public const float SHOT_2_TIME = 5.8f;
    public const float ATTACK_TIME = 5.9f;
    public const float FLOCK_TIME = 7.4f;
    public const float FLOCK_GAP = 0.04f;
    public const float TITLE_TIME = 8.9f;
    public const float IRIS_TIME = 11.9f;
    public const float END_TIME = 12.9f;
    public const float TITLE_SECONDS = 1f;
    public const float IRIS_SECONDS = 1f;
    public const string BARKING = "isBarking";

    private double _startTime = double.NaN;

    /// <summary>Seconds since the film started (0 before its first frame).</summary>
    public float FilmTime => double.IsNaN(_startTime) ? 0f : (float)(Time.TimeSinceStart - _startTime);

    private WaitInstruction At(float seconds) => Wait.Until(() => FilmTime >= seconds);

    public IEnumerator VCamera()
    {
        _startTime = Time.TimeSinceStart;
        yield return At(SHOT_1_TIME);
        SwitchOn(1);
        yield return At(FIRST_BARK_TIME);
        Bark(true);
        yield return At(STOP_TIME);
        _player?.Stop();
        _dog?.SetBool(BARKING, false);
        yield return At(SECOND_BARK_TIME);
        Bark(true);
        yield return At(SHOT_2_TIME);
        SwitchOn(2);
        yield return At(ATTACK_TIME);
        AudioManager.PlaySe("sheep_2");
        _player?.Attack();
        yield return At(FLOCK_TIME);
        StartCoroutine(SpawnSheep());
        yield return At(TITLE_TIME);
        Title();
        yield return At(IRIS_TIME);
        CloseIris();
        yield return At(END_TIME);
        Finish();
    }

    /// <summary>The flock: one sheep at once, then one every 0.04 s, catching up after a long frame.</summary>
    public IEnumerator SpawnSheep()
    {
        var start = FilmTime;
        var placed = 0;
        while (placed < FLOCK_SIZE)
        {
            var due = Math.Min(FLOCK_SIZE, (int)MathF.Floor((FilmTime - start) / FLOCK_GAP + 1e-3f) + 1);
            for (; placed < due; placed++) StartSheep2();
            if (placed < FLOCK_SIZE) yield return null;
        }
    }

    /// <summary>The title drops in from above and bounces to rest, with its jingle as it lands.</summary>
    public void Title()
    {
        if (_logo is null) return;
        _logo.GameObject.SetActive(true);
        _logo.AnchoredMoveTo(Vector2.Zero, TITLE_SECONDS).SetEase(Ease.OutBounce).OnComplete(() => AudioManager.PlaySe("op_title"));
    }

    /// <summary>The round iris closes on the middle of the screen.</summary>
    public void CloseIris()
    {
        _mask?.SetActive(true);
        _maskImage?.ScaleTo(0f, IRIS_SECONDS);
    }

    private void Bark(bool on)
    {
        _dog?.SetBool(BARKING, on);
        if (on) AudioManager.PlaySe("tap_dog_0");
    }

    private void SwitchOn(int shot)
    {
        if (shot < _vCamera.Count) _vCamera[shot].GameObject.SetActive(true);
        else Log.Warning($"opening: no camera shot {shot}");
    }
}

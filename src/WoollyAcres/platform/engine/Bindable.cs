namespace WoollyAcres.Platform.Engine;

/// <summary>
/// A value the player changes while the game runs; whatever shows it binds to the change instead
/// of being told to repaint. Setting the same value again tells no one.
/// </summary>
public sealed class Bindable<T>(T initial)
{
    private T _value = initial;

    public event Action<T>? Changed;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Calls <paramref name="onChange"/> at every change (and at once when asked); the returned action unbinds it.</summary>
    public Action BindValueChanged(Action<T> onChange, bool runOnceImmediately = false)
    {
        Changed += onChange;
        if (runOnceImmediately) onChange(_value);
        return () => Changed -= onChange;
    }
}

namespace WoollyAcres.Game.World;

/// <summary>
/// Blocks touches while anyone holds it. Every camera shot, presentation or start-up takes its own
/// hold, so the end of one never lets input through under another that is still running.
/// Releasing a hold twice counts once.
/// </summary>
public sealed class InputBlockCounter
{
    private int _holders;

    /// <summary>Told true when the first hold is taken and false when the last is released.</summary>
    public event Action<bool>? Changed;

    public bool IsBlocked => _holders > 0;
    public int Holders => _holders;

    public Hold Block()
    {
        var hold = new Hold(this);
        if (++_holders == 1) Changed?.Invoke(true);
        return hold;
    }

    private void Release()
    {
        if (_holders == 0) return;
        if (--_holders == 0) Changed?.Invoke(false);
    }

    /// <summary>One holder's block; <see cref="Release"/> is idempotent.</summary>
    public sealed class Hold(InputBlockCounter owner)
    {
        private InputBlockCounter? _owner = owner;

        public bool IsHeld => _owner is not null;

        public void Release()
        {
            var o = _owner;
            _owner = null;
            o?.Release();
        }
    }
}

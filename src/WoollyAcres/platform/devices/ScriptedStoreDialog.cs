namespace WoollyAcres.Platform.Devices;

/// <summary>A dialog that draws nothing: tests answer what it was asked, or it answers from a queue.</summary>
public sealed class ScriptedStoreDialog : IStoreConfirmDialog
{
    private readonly Queue<StoreConfirmAnswer> _answers = new();
    private Action<StoreConfirmAnswer>? _waiting;

    public StoreConfirmRequest? LastRequest { get; private set; }

    public int Asked { get; private set; }

    public bool IsOpen => _waiting is not null;

    /// <summary>Answers the next question with <paramref name="answer"/> as soon as it is asked.</summary>
    public ScriptedStoreDialog Then(StoreConfirmAnswer answer)
    {
        _answers.Enqueue(answer);
        return this;
    }

    public void Ask(StoreConfirmRequest request, Action<StoreConfirmAnswer> answer)
    {
        LastRequest = request;
        Asked++;
        if (_answers.Count > 0) answer(_answers.Dequeue());
        else _waiting = answer;
    }

    /// <summary>The player presses a button of the open dialog.</summary>
    public void Press(StoreConfirmAnswer answer)
    {
        var waiting = _waiting ?? throw new InvalidOperationException("no dialog is open");
        _waiting = null;
        waiting(answer);
    }
}

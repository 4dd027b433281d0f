namespace WoollyAcres.Platform.Devices;

/// <summary>What the sandbox store asks the player before a purchase.</summary>
/// <param name="Title">The pack's name.</param>
/// <param name="Contents">What the pack gives.</param>
/// <param name="Price">The price text.</param>
/// <param name="Notice">Says plainly that nothing is charged.</param>
/// <param name="OffersDeclineAndPending">Also offer "Decline" and "Leave pending" (a setting, for trying failures out).</param>
public sealed record StoreConfirmRequest(string Title, string Contents, string Price, string Notice, bool OffersDeclineAndPending);

public enum StoreConfirmAnswer
{
    Buy,
    Cancel,
    /// <summary>Acts as a payment the bank refused.</summary>
    Decline,
    /// <summary>Acts as a payment that completes later (handed to the game at the next start).</summary>
    LeavePending,
}

/// <summary>The sandbox store's confirm dialog (drawn on the overlay canvas). It answers once, later.</summary>
public interface IStoreConfirmDialog
{
    void Ask(StoreConfirmRequest request, Action<StoreConfirmAnswer> answer);
}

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

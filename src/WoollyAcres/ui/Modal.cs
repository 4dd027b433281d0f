using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Base of every dialog. Switching the object on opens it (the frame pops, the close control
/// takes it onto its stack); <see cref="Close"/> closes through the close control when it has one,
/// otherwise at once. Timed calls of a panel (a refresh every second) stop whenever it closes,
/// whether by its button, the back key or being switched off directly.
/// </summary>
public abstract class Modal : UiPanel
{
    public Frame _innerValue = new();

    /// <summary>What the panel does when it is closed with its callback requested.</summary>
    public abstract void CloseCallBack();

    public override void OnEnable()
    {
        Frame = _innerValue._frame;
        base.OnEnable();
        if (_innerValue._closeButton is { IsDestroyed: false } close)
        {
            close.GameObject.SetActive(true);
            close.AddModal(this);
        }
    }

    public override void OnDisable()
    {
        CancelInvoke();
        _innerValue._closeButton?.Forget(this);
        base.OnDisable();
    }

    /// <summary>
    /// Closes the top panel of the close control's stack, or this panel itself when it has no close
    /// control. A panel already closing ignores the request, so a second click never runs the
    /// callback twice.
    /// </summary>
    public void Close(bool callback)
    {
        if (_innerValue._closeButton is { IsDestroyed: false } close)
        {
            close.Close(callback);
            return;
        }
        if (State is PanelState.Closing or PanelState.Hidden) return;
        if (callback) RunCloseCallBack();
        GameObject.SetActive(false);
    }

    /// <summary>The close callback with its failure logged, so a broken panel still closes.</summary>
    internal void RunCloseCallBack()
    {
        try { CloseCallBack(); }
        catch (Exception e) { Log.Error($"{GameObject.Name}: close callback failed: {e}"); }
    }
}

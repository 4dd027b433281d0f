using Raylib_cs;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

// Every click and key press reaches the game once, however short: raylib's per-frame state is
// completed by its key queue and, for the mouse, by the window system's own button stream.
public sealed partial class DesktopHost
{
    private static readonly Dictionary<int, Key> GameKeys = KeyMap.Pairs.ToDictionary(p => (int)p.Raylib, p => p.Game);
    private static readonly Dictionary<Key, KeyboardKey> RaylibKeys = KeyMap.Pairs.ToDictionary(p => p.Game, p => p.Raylib);
    private static readonly Func<Key, bool> KeyDownNow = k => RaylibKeys.TryGetValue(k, out var rk) && Raylib.IsKeyDown(rk);
    private static readonly Func<Key, bool> KeyHeldBefore = Input.GetKey;

    private readonly ClickRecovery _clicks = new();
    private readonly KeyTaps _keyTaps = new();
    private readonly List<Key> _keysPressed = new();
    private readonly List<Key> _keyTapsNow = new();
    private readonly List<bool> _buttonStream = new();
    private IButtonEvents? _buttons;
    private bool _buttonsOpened;
    private bool _wasInWindow;

    /// <summary>Clicks raylib's per-frame state missed that were fed to the game anyway.</summary>
    public int RecoveredClicks => _clicks.Recovered;

    // Right after raylib's poll, so the button stream and raylib's state cover the same events.
    private void CollectButtons()
    {
        if (!_buttonsOpened)
        {
            _buttonsOpened = true;
            _buttons = ButtonEvents.Open();
            Log.Info(_buttons is null ? "input: the mouse is read once a frame" : "input: every click is read from the window system's button events");
        }
        if (_buttons is null) return;
        _buttonStream.Clear();
        // Alt or Super with the button is the window manager's (moving the window): it holds
        // that press itself, and raylib never sees it; it must not become a click here either.
        var managers = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var inWindow = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() && !managers;
        // Raw events say nothing of where the pointer was: a press counts only when it was over the
        // window at both ends of the frame (a click beside it on the way back in is not ours).
        _buttons.Collect(inWindow && _wasInWindow, _buttonStream);
        _wasInWindow = inWindow;
        foreach (var press in _buttonStream) _clicks.Add(press);
    }

    private void CloseButtons()
    {
        _buttons?.Dispose();
        _buttons = null;
    }

    // The keys raylib queued during its last poll, as the game's keys; "?" typed on a layout where
    // it is not shift and slash stands for the slash key (the key help).
    private void ReadKeyQueue()
    {
        _keysPressed.Clear();
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            if (GameKeys.TryGetValue(k, out var key)) _keysPressed.Add(key);
        var slash = _keysPressed.Contains(Key.Slash);
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Every character also goes to a text field that has the keyboard (IME composition is not read).
            Input.AddCodepoint(c);
            if (c != '?' || slash) continue;
            _keysPressed.Add(Key.Slash);
            slash = true;
        }
    }

    // Keys pressed and released between two frames become taps; the per-frame state does the rest.
    private void FeedKeys(bool alt)
    {
        // Alt+Enter belongs to the window, not the game.
        if (alt) _keysPressed.RemoveAll(static k => k == Key.Enter);
        _keyTaps.Frame(_keysPressed, KeyDownNow, KeyHeldBefore, _keyTapsNow);
        foreach (var (rk, gk) in KeyMap.Pairs)
        {
            if (gk == Key.Enter && alt) continue;
            Input.SetKey(gk, Raylib.IsKeyDown(rk));
        }
        foreach (var key in _keyTapsNow) Input.TapKey(key);
    }
}

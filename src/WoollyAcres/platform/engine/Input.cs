using System.Numerics;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. The host (or a test) feeds it before
/// <see cref="GameLoop.Step"/>; the loop clears the "this frame" edges when the frame ends.
/// Positions are window pixels with the origin at the top left; <see cref="PointerCanvasPosition"/>
/// goes through <see cref="WindowToCanvas"/>, which the UI layer sets.
/// </summary>
public static class Input
{
    private static readonly bool[] Held = new bool[(int)Key.Count];
    private static readonly bool[] Down = new bool[(int)Key.Count];
    private static readonly bool[] Up = new bool[(int)Key.Count];

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, window pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>Pressed during this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>Released during this frame.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>Size of the window in pixels, as the host last reported it.</summary>
    public static Vector2 WindowSize { get; set; } = new(720, 1280);

    /// <summary>Window pixels to canvas units; the UI layer installs its canvas mapping.</summary>
    public static Func<Vector2, Vector2> WindowToCanvas { get; set; } = static p => p;

    public static Vector2 PointerCanvasPosition => WindowToCanvas(PointerPosition);

    /// <summary>
    /// A wish that the host hide the pointer and keep it in the window (a mouse-look camera). The
    /// host applies it; the pointer then reports movement without bounds.
    /// </summary>
    public static bool CursorLocked { get; set; }

    /// <summary>False while the world must not react to the pointer (set by the UI routing).</summary>
    public static bool PointerOverUi { get; set; }

    private static Vector2 _lastFramePointer;

    /// <summary>One call per frame from the host: pointer state and wheel.</summary>
    public static void Feed(Vector2 pointer, bool pointerHeld, float scroll = 0f)
    {
        SetPointer(pointer, pointerHeld);
        ScrollDelta += float.IsFinite(scroll) ? scroll : 0f;
    }

    public static void SetPointer(Vector2 position, bool held)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) PointerPosition = position;
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    /// <summary>A press and release inside one frame (tests, quick clicks).</summary>
    public static void Click(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        PointerUp = true;
        PointerHeld = false;
    }

    public static void AddScroll(float amount)
    {
        if (float.IsFinite(amount)) ScrollDelta += amount;
    }

    public static void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (i <= 0 || i >= Held.Length) return;
        if (held && !Held[i]) Down[i] = true;
        if (!held && Held[i]) Up[i] = true;
        Held[i] = held;
    }

    /// <summary>Key pressed and released inside one frame.</summary>
    public static void TapKey(Key key)
    {
        var i = (int)key;
        if (i <= 0 || i >= Held.Length) return;
        Down[i] = true;
        Up[i] = true;
    }

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for one handler: readers after it see no
    /// press (a tool that closes on Escape keeps the game's back key from acting as well). Call it
    /// in the input phase so it comes before every Update. False when the key was not pressed.
    /// </summary>
    public static bool UseKeyDown(Key key)
    {
        if (!GetKeyDown(key)) return false;
        Down[(int)key] = false;
        return true;
    }

    public static bool GetKey(Key key) => !IsTyping && InRange(key) && Held[(int)key];
    public static bool GetKeyDown(Key key) => !IsTyping && InRange(key) && Down[(int)key];
    public static bool GetKeyUp(Key key) => !IsTyping && InRange(key) && Up[(int)key];

    public static bool AnyKeyDown
    {
        get
        {
            if (IsTyping) return false;
            for (var i = 1; i < Down.Length; i++) if (Down[i]) return true;
            return false;
        }
    }

    // ---- typed text ----

    private static readonly System.Text.StringBuilder Typed = new();

    /// <summary>Text typed this frame (the host's character events, already in the keyboard's layout).</summary>
    public static string TypedText => Typed.ToString();

    /// <summary>Adds typed text for this frame; the host calls it for every character event.</summary>
    public static void AddText(string text)
    {
        // A runaway source cannot grow the buffer without bound within one frame.
        if (!string.IsNullOrEmpty(text) && Typed.Length < 256) Typed.Append(text);
    }

    /// <summary>Adds one typed character by its code point; anything that is not one is ignored.</summary>
    public static void AddCodepoint(int codepoint)
    {
        if (System.Text.Rune.IsValid(codepoint)) AddText(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>
    /// The text field that has the keyboard. While one has it (and is switched on), every other
    /// reader sees no keys at all: typing "m" into a name must not also mute the sound, and
    /// Escape cancels the typing rather than backing out of the panel.
    /// </summary>
    public static Behaviour? TextOwner { get; set; }

    public static bool IsTyping => TextOwner is { IsActiveAndEnabled: true, IsDestroyed: false };

    /// <summary>This frame's press of <paramref name="key"/> for the text owner.</summary>
    public static bool TextKeyDown(Key key) => InRange(key) && Down[(int)key];

    /// <summary>
    /// Takes every press of this frame: a text field that closes on Enter or Escape lets go of the
    /// keyboard, and the same press must not then also act on the panel beneath (or a letter typed
    /// in that frame mute the sound).
    /// </summary>
    public static void TakeAllKeyDowns() => Array.Clear(Down);

    /// <summary>Whether <paramref name="key"/> is held, for the text owner (a held backspace repeats).</summary>
    public static bool TextKey(Key key) => InRange(key) && Held[(int)key];

    private static bool InRange(Key key) => (int)key > 0 && (int)key < Held.Length;

    internal static void BeginFrame()
    {
        PointerDelta = PointerPosition - _lastFramePointer;
        _lastFramePointer = PointerPosition;
    }

    /// <summary>Clears what only lasts one frame. The loop calls it after the frame.</summary>
    internal static void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0f;
        Array.Clear(Down);
        Array.Clear(Up);
        Typed.Clear();
    }

    public static void Reset()
    {
        EndFrame();
        Array.Clear(Held);
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        _lastFramePointer = Vector2.Zero;
        PointerOverUi = false;
        CursorLocked = false;
        TextOwner = null;
    }
}

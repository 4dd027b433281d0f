using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Autoplay;

public enum MoveKind { Wait, Click, Scroll, Key }

/// <summary>
/// One thing the bot does next: press a control, turn the wheel over a list, press a key, or
/// wait. <see cref="Deed"/> names it for the hourly line ("tap", "farm level-up", ...); a
/// <see cref="Spends"/> move may lower the amounts it pays with.
/// </summary>
public readonly record struct AutoplayMove(MoveKind Kind, GameObject? Target, string Deed, bool Spends = false, float Scroll = 0f, Key Key = Key.None)
{
    public static readonly AutoplayMove Idle = new(MoveKind.Wait, null, "wait");

    public static AutoplayMove Click(GameObject target, string deed, bool spends = false) => new(MoveKind.Click, target, deed, spends);

    public static AutoplayMove Wheel(GameObject over, float amount) => new(MoveKind.Scroll, over, "scroll", Scroll: amount);

    public static AutoplayMove Press(Key key, string deed) => new(MoveKind.Key, null, deed, Key: key);

    public override string ToString() => Kind switch
    {
        MoveKind.Click => $"{Deed} ({Target?.Name})",
        MoveKind.Scroll => $"scroll {Scroll} over {Target?.Name}",
        MoveKind.Key => $"{Deed} (key {Key})",
        _ => Deed,
    };
}

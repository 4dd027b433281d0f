using System.Numerics;

namespace WoollyAcres.Desktop.Scripting;

public enum StepKind { Click, Hold, Key, WaitSeconds, WaitFrames, Clock, Sleep, Size, Screenshot, Quit, Tap, WaitFor, ClickTutorial, PlayTutorial, Wheel, Drag, Type, FitCheck }

/// <summary>
/// One line of a driver script. A pointer target is either canvas coordinates or the path of a
/// UI object ("Canvas/AddButton"), whose rectangle's centre is used.
/// </summary>
public sealed record ScriptStep(StepKind Kind, int Line)
{
    public Vector2? Point { get; init; }
    public string? ObjectPath { get; init; }
    public double Seconds { get; init; }
    public int Frames { get; init; }
    public string? Key { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public string? File { get; init; }

    /// <summary>Where a drag ends (canvas units).</summary>
    public Vector2? EndPoint { get; init; }

    /// <summary>Wheel notches: positive away from the user (zoom in), negative towards.</summary>
    public float Notches { get; init; }

    /// <summary>What a tap or waitfor looks for: a key of the texts table or the text as shown.</summary>
    public string? Text { get; init; }

    public override string ToString() => Kind switch
    {
        StepKind.Click => $"click {Target}",
        StepKind.Hold => $"hold {Target} {Seconds}s",
        StepKind.Key => $"key {Key}",
        StepKind.Type => $"type \"{Text}\"",
        StepKind.WaitSeconds => $"wait {Seconds}s",
        StepKind.WaitFrames => $"frames {Frames}",
        StepKind.Clock => $"clock {Seconds}s",
        StepKind.Sleep => $"sleep {Seconds}s",
        StepKind.Size => $"size {Width}x{Height}",
        StepKind.Screenshot => $"screenshot {File}",
        StepKind.Tap => $"tap \"{Text}\"",
        StepKind.WaitFor => $"waitfor \"{Text}\" {Seconds}s",
        StepKind.ClickTutorial => $"click-tutorial {Seconds}s",
        StepKind.PlayTutorial => $"tutorial {Frames} {Seconds}s",
        StepKind.Wheel => $"wheel {Target} {Notches}",
        StepKind.Drag => $"drag {Target} {EndPoint?.X},{EndPoint?.Y} {Seconds}s",
        StepKind.FitCheck => "fitcheck",
        _ => "quit",
    };

    private string Target => ObjectPath ?? $"{Point?.X},{Point?.Y}";
}

using System.Numerics;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.Tween;

// What the UI layer implements so tweens can drive it without knowing its classes.

/// <summary>Something with an anchored position in canvas units (a RectTransform).</summary>
public interface IAnchoredTweenable
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Something with a rectangle size in canvas units (a RectTransform's size delta).</summary>
public interface ISizeTweenable
{
    Vector2 SizeDelta { get; set; }
}

/// <summary>Something that fades: an image, a text, a fade group.</summary>
public interface IAlphaTweenable
{
    float Alpha { get; set; }
}

/// <summary>Something with a colour: an image, a text.</summary>
public interface IColorTweenable
{
    Color Color { get; set; }
}

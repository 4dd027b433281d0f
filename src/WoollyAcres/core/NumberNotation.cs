namespace WoollyAcres.Core;

/// <summary>How counters and prices show large numbers; a player setting.</summary>
public enum NumberNotation
{
    /// <summary>Letters: 1.23M, 4.56AA (the default).</summary>
    Short,

    /// <summary>Three significant digits and a power of ten: 1.23e45.</summary>
    Scientific,

    /// <summary>Four significant digits and a power of ten that is a multiple of three: 123.4e42.</summary>
    Engineering,
}

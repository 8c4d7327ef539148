namespace Laneweaver.Platform;

/// <summary>Where a text block sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle; only '\n' breaks them.</summary>
    Overflow,
}

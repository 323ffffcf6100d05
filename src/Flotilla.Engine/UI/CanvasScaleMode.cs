namespace Flotilla.Engine.UI;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height factors: the whole reference layout always fits.</summary>
    MatchSmaller,
    MatchWidth,
    MatchHeight,
}

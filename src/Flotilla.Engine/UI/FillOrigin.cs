namespace Flotilla.Engine.UI;

/// <summary>Where a fill starts. A horizontal fill uses Left or Right (anything else reads as Left); a radial one starts on the named side.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

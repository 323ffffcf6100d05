namespace Flotilla.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A bar growing from the left (or from the right, with <see cref="FillOrigin.Right"/>).</summary>
    Horizontal,

    /// <summary>A pie growing around the centre from the origin's side.</summary>
    Radial360,
}

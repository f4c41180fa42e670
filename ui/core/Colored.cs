using Rendo;

namespace Zendri.UI;

/// <summary>A control with a colour: drawing subclasses draw with <see cref="finalColor"/>.</summary>
public class Colored : Control
{
    public Rgba color = Rgba.White;

    /// <summary>The colour with its alpha times <see cref="Control.FinalAlpha"/>, refreshed by drawing subclasses.</summary>
    protected Rgba finalColor = Rgba.White;

    /// <summary>The style key of the colour; empty or none: no style colour.</summary>
    public string? colorTag;

    /// <summary>Refreshes <see cref="finalColor"/> from <see cref="color"/> and the final alpha.</summary>
    protected void UpdateFinalColor() => finalColor = new Rgba(color.R, color.G, color.B, color.A * FinalAlpha);
}

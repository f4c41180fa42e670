namespace Zendri.UI;

/// <summary>How a text that does not fit is treated.</summary>
public enum TruncateMode
{
    /// <summary>Wrap, shrink and cut.</summary>
    Truncate = 0,

    /// <summary>Shown unchanged; the control takes the text's size.</summary>
    Resize = 1,

    /// <summary>Shown unchanged.</summary>
    DoNothing = 2,
}

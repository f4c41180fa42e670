namespace Zendri.Sky;

// Least form written for the solar layer; the body framework completes it in place.
public abstract partial class BaseBody
{
    /// <summary>Switches the body to a named surface mode.</summary>
    public virtual string SurfaceMode { get; set; } = string.Empty;
}

namespace Zendri.Lumetra;

/// <summary>The settings menu's controller. This is its least form: the menu lays itself out again on orientation changes.</summary>
public interface IMenuController
{
    /// <summary>Raised when the screen's pixel size changes.</summary>
    event Action? OrientationChanged;
}

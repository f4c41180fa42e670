using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The video list. This is its least form: an empty panel, opened and closed like any other.</summary>
public class TikloVideosView : Panel
{
    /// <summary>The main-screen controller.</summary>
    public InterfaceScript? InterfaceScript { get; set; }
}

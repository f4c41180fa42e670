using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A row of a <see cref="Grid"/>: a plain control with nothing of its own.</summary>
public class GridRow : Control
{
}

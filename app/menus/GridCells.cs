using Rendo;

namespace Zendri.Lumetra;

/// <summary>Makes a grid's cell controls from their templates.</summary>
internal static class GridCells
{
    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, its control showing
    /// <paramref name="cell"/>; none, and no copy left behind, when the template has no <see cref="GridCellControl"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template has that name.</exception>
    public static GridCellControl? Create(Host host, Node parent, string path, IGridCell cell)
    {
        Template template = host.Templates.Load(path)
            ?? throw new InvalidOperationException("Grid: no cell template \"" + path + "\"");
        Node copy = host.Instantiate(template);
        if (copy.GetScript<GridCellControl>() is not GridCellControl control)
        {
            host.DestroyImmediate(copy);
            return null;
        }

        control.Cell = cell;
        copy.SetParent(parent, keepWorld: false);
        return control;
    }
}

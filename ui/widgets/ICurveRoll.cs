using Rendo;

namespace Zendri.UI;

/// <summary>The data side of a <see cref="CurveRoll"/>: its items and its curve.</summary>
public interface ICurveRoll
{
    /// <summary>The control of item <paramref name="index"/>, or none for an index without an item (a gap).</summary>
    Control? CreateItem(int index);

    /// <summary>Whether the roll may destroy an item's control that left the curve.</summary>
    bool WillItemDestroy(Control control, int index);

    /// <summary>Item <paramref name="index"/> was tapped.</summary>
    void OnItemClick(int index);

    /// <summary>The point of the curve at <paramref name="progress"/> (0 .. 1 spans it), points from the roll's lower-left corner.</summary>
    Vec2 CurveOffset(float progress);

    /// <summary>The design size of an item at <paramref name="progress"/>, points.</summary>
    Vec2 CurveSize(float progress);
}

/// <summary>An item of a <see cref="CurveRoll"/> that follows its place on the curve.</summary>
public interface ICurveRollItem
{
    /// <summary>The item's progress along the curve, each layout pass.</summary>
    void VisualProgressDidChanged(float visualProgress);
}

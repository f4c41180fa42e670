namespace Zendri.UI;

/// <summary>The data side of a <see cref="ListControl"/>: counts, lengths in points, cells, and taps.</summary>
public interface IListControl
{
    int SectionCount();

    int ItemCount(int section);

    Control? CreateHeader(int section);

    Control? CreateItem(int section, int index);

    /// <summary>Whether the list may destroy a header leaving the window (false: the data side keeps it).</summary>
    bool WillHeaderDestroy(Control control, int section);

    bool WillItemDestroy(Control control, int section, int index);

    float GetHeaderSpace(int section);

    float GetItemSpace(int section, int index);

    void OnItemClick(int section, int index);

    void OnHeaderClick(int section);

    void OnBesideClick();
}

/*
 * Shows an array of paragraphs as a one-column list whose row heights come from measuring the text
 * itself. OnCreate makes a hidden paragraph from the template, and GetItemSpace lays each text out
 * in it to learn its height, while CreateItem builds the visible row from the same text. Init only
 * stores the array; the first frame, each enabling and each orientation change reset the content
 * and scroll back to the top.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The terms of use as a scrolling list of paragraphs, each as high as its wrapped text and 20 points more.</summary>
/// <remarks>Main thread.</remarks>
public class PrivacyList : ListControl
{
    private const float ParagraphGapPt = 20f;

    /// <summary>The template of one paragraph.</summary>
    public Template? itemPrefab;

    /// <summary>The text of a hidden paragraph, used only to measure paragraphs.</summary>
    public SpriteText? tempSprite;

    /// <summary>The paragraphs, in order.</summary>
    public string[] texts = [];

    /// <summary>
    /// Kept so that OnRemove takes off the same delegate that OnCreate added.
    /// </summary>
    private Action? _onOrientation;
    private bool _subscribed;

    /// <summary>
    /// Keeps the caller's array itself, not a copy, and starts no layout.
    /// </summary>
    public void Init(string[] paragraphs)
    {
        ArgumentNullException.ThrowIfNull(paragraphs);
        texts = paragraphs;
    }

    /// <summary>Lays the list out again from its top.</summary>
    public void OrientationChanged()
    {
        ResetContent();
        ScrollToPos(0f, false);
    }

    public override int ItemCount(int section) => texts.Length;

    /// <summary>
    /// Overwrites the text of the shared hidden paragraph on each call, so its content is only
    /// valid within one measurement.
    /// </summary>
    public override float GetItemSpace(int section, int index)
    {
        if (tempSprite is null)
        {
            return ParagraphGapPt;
        }

        tempSprite.RichText = true;
        tempSprite.Text = texts[index];
        // The left border counts for both sides: a list 300 wide with a border of 10 wraps at 280,
        // and a text 48 high then gives a row of 68.
        tempSprite.SetExpectedWidth(get_size(true).X - (2f * tempSprite.BorderMin.X));
        tempSprite.LayoutText();
        return tempSprite.DesignSize.Y + ParagraphGapPt;
    }

    public override Control? CreateItem(int section, int index)
    {
        if (itemPrefab is null || Host.Instantiate(itemPrefab, Node).GetScript<PrivacyItem>() is not PrivacyItem item)
        {
            return null;
        }

        item.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        item.Node.SetLayerRecursively(Node.Layer);
        if (item.Text is { } text)
        {
            text.RichText = true;
            text.Text = texts[index];
        }

        // With three paragraphs, the first two rows show a separator and the third does not.
        item.HasSeparator = !IsLastItemInSection(section, index);
        UIUtils.ChangeStyleRecursively(item.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        return item;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (itemPrefab is not null && Utils.CreateComponent<PrivacyItem>(itemPrefab) is PrivacyItem measure)
        {
            measure.Node.SetParent(Node, keepWorld: false);
            measure.Node.SetActive(false);
            tempSprite = measure.Text;
        }

        if (Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            _onOrientation ??= OrientationChanged;
            orientation.OrientationChanged += _onOrientation;
            _subscribed = true;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        OrientationChanged();
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        OrientationChanged();
    }

    protected override void OnRemove()
    {
        if (_subscribed && Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }

        base.OnRemove();
    }
}

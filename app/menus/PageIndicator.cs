using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The row of dots under the tutorial's slides: one active dot at the current page's slot and an inactive dot at
/// every other slot, the slots <see cref="space"/> points apart and centred on the indicator.
/// </summary>
public class PageIndicator : Control
{
    public const string ActiveDotTemplate = "Prefabs/Interface/Tutorial/PageDotActive";

    public const string InactiveDotTemplate = "Prefabs/Interface/Tutorial/PageDotInactive";

    /// <summary>The inactive dots, for the pages other than the current one.</summary>
    public List<Node> hiddenPageIndicators = [];

    /// <summary>The current page's dot; it survives changes of the count.</summary>
    public Node? visiblePageIndicator;

    /// <summary>The distance between dot centres, points.</summary>
    public float space = 16f;

    public int m_pageCount;

    public int m_curPage;

    /// <summary>The number of pages; a new value rebuilds the inactive dots.</summary>
    public int pageCount
    {
        get => m_pageCount;
        set
        {
            if (value == m_pageCount)
            {
                return;
            }

            m_pageCount = value;
            foreach (Node dot in hiddenPageIndicators)
            {
                dot.Destroy();
            }

            hiddenPageIndicators = [];
            if (value > 0)
            {
                if (visiblePageIndicator is null && Host.Templates.Load(ActiveDotTemplate) is Template active)
                {
                    visiblePageIndicator = Host.Instantiate(active, Node);
                }

                if (Host.Templates.Load(InactiveDotTemplate) is Template inactive)
                {
                    for (int i = 0; i < value - 1; i++)
                    {
                        hiddenPageIndicators.Add(Host.Instantiate(inactive, Node));
                    }
                }

                Node.SetLayerRecursively(Node.Layer);
            }

            visiblePageIndicator?.SetActive(value > 0);
            UIUtils.ChangeStyleRecursively(Node);
        }
    }

    public int curPage
    {
        get => m_curPage;
        set => m_curPage = value;
    }

    /// <summary>Slot i lies pixel scale × <see cref="space"/> × (i − (count − 1) / 2) from the centre; the dots are centred controls, so the offset goes to their borders.</summary>
    public override void OnLayout()
    {
        float middle = (m_pageCount - 1) / 2f;
        Place(visiblePageIndicator, m_curPage - middle);
        for (int k = 0; k < hiddenPageIndicators.Count; k++)
        {
            Place(hiddenPageIndicators[k], (k < m_curPage ? k : k + 1) - middle);
        }
    }

    private void Place(Node? dot, float slot)
    {
        if (dot is not null && GetComponent(dot) is Control control)
        {
            float x = space * slot;
            control.BorderMin = new Vec2(x, control.BorderMin.Y);
            control.BorderMax = new Vec2(-x, control.BorderMax.Y);
        }
    }
}

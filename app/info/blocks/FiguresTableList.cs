using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's figures table: a header switching the figures between the present moment ("Now") and the sky's date
/// ("TimeMachine"), and a refill about once a second while the table is laid out.
/// </summary>
public class FiguresTableList : TableList
{
    public const string HeaderTemplatePath = "Prefabs/Interface/Info/FiguresHeader";

    /// <summary>The header template holding the tab control.</summary>
    public Template? headerPrefab;

    /// <summary>The header's tab control once made.</summary>
    public TabControl? tabControl;

    /// <summary>Frame time since the last refresh, seconds.</summary>
    public float timerCheck;

    /// <summary>Whether the "Now" tab is chosen.</summary>
    public bool isNowJD = true;

    private readonly TabControl.OnSelectedDelegate _switch;

    public FiguresTableList()
    {
        _switch = SwitchJD;
    }

    /// <summary>The card's provider; none: the app's.</summary>
    public InfoProvider? Provider { get; set; }

    /// <summary>Whether the figures depend on the time (every kind but a spacecraft's and the ninth planet's).</summary>
    public bool NeedsTimeSwitch => CardProvider.GetFiguresKind() is { Length: > 0 } kind && kind != "mission" && kind != "ninth";

    private InfoProvider CardProvider => Provider ?? InfoProvider.Instance;

    /// <summary>The tab handler: chooses the time source, recomputes the figures and refills the table in place.</summary>
    public void SwitchJD(TabControl who, CheckBox? sender)
    {
        isNowJD = sender?.Node.Name == "Now";
        InfoProvider card = CardProvider;
        card.TimeSource = isNowJD ? InfoTimeSource.Now : InfoTimeSource.TimeMachine;
        card.UpdateFigures();
        RefillTable(card.figureData);
    }

    /// <summary>Adds the frame time and, past a second, recomputes and refills time-dependent figures.</summary>
    public void CheckInfoForUpdate()
    {
        timerCheck += Host.Time.DeltaSeconds;
        if (timerCheck <= 1f)
        {
            return;
        }

        timerCheck = 0f;
        if (NeedsTimeSwitch)
        {
            InfoProvider card = CardProvider;
            card.UpdateFigures();
            RefillTable(card.figureData);
        }
    }

    public override Control? CreateHeader(int section)
    {
        if (!NeedsTimeSwitch || Header() is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);
        UIUtils.ChangeStyleRecursively(Node);
        Control header = node.GetScript<Control>()!;
        if (forcedScale != 0f)
        {
            header.ForcedScaleRecursive = forcedScale;
        }
        if (tabControl is not null)
        {
            tabControl.OnElementSelected -= _switch;
        }

        tabControl = FindTabs(node);
        if (tabControl is not null)
        {
            tabControl.SelectElement(isNowJD ? "Now" : "TimeMachine");
            tabControl.OnElementSelected += _switch;
        }

        return header;
    }

    public override float GetHeaderSpace(int section) =>
        NeedsTimeSwitch && Header() is { } template ? template.Root.GetScript<Control>()?.DesignSize.Y ?? 0f : 0f;

    public override void OnLayout()
    {
        base.OnLayout();
        CheckInfoForUpdate();
    }

    /// <summary>Registers the row and header templates when they are not registered yet.</summary>
    public static new void RegisterTemplates(Host host)
    {
        TableList.RegisterTemplates(host);
        if (host.Templates.Load(HeaderTemplatePath) is null)
        {
            host.Templates.Register(HeaderTemplatePath, () => MakeHeader(host));
        }
    }

    protected override void OnRemove()
    {
        if (tabControl is not null)
        {
            tabControl.OnElementSelected -= _switch;
        }

        base.OnRemove();
    }

    private Template? Header()
    {
        if (headerPrefab is null)
        {
            RegisterTemplates(Host);
            headerPrefab = Host.Templates.Load(HeaderTemplatePath);
        }

        return headerPrefab;
    }

    private static TabControl? FindTabs(Node node)
    {
        if (node.GetScript<TabControl>() is { } tabs)
        {
            return tabs;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            if (FindTabs(node.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Node MakeHeader(Host host)
    {
        Node root = host.Templates.CreateNode("FiguresHeader");
        Control header = root.AddScript<Control>();
        header.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        header.DesignSize = new Vec2(0f, 44f);
        Node tabsNode = host.Templates.CreateNode("Tabs", root);
        Element(host, tabsNode, "Now", "InfoFiguresNow", 0f);
        Element(host, tabsNode, "TimeMachine", "InfoFiguresTimeMachine", 1f);
        TabControl tabs = tabsNode.AddScript<TabControl>();
        tabs.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        tabs.BorderMin = tabs.BorderMax = new Vec2(8f, 6f);
        return root;
    }

    private static void Element(Host host, Node parent, string name, string captionKey, float column)
    {
        Node node = host.Templates.CreateNode(name, parent);
        CheckBox box = node.AddScript<CheckBox>();
        box.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        box.DesignSize = new Vec2(120f, 0f);
        box.BorderMin = new Vec2(column * 128f, 0f);
        box.MouseControl = true;
        Node textNode = host.Templates.CreateNode("Caption", node);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 15f;
        text.colorTag = "TextColor";
        text.Text = Localization.Localize(captionKey);
    }
}

using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A two-column table of figures: one <see cref="TableRow"/> per key, rows made once and reused, even and odd rows in
/// their style colours. Data calls only mark work; texts are pushed and the content reset in the next layout pass.
/// </summary>
public class TableList : ListControl
{
    public const string RowTemplatePath = "Prefabs/Interface/Info/TableRow";

    /// <summary>The caption per key, from the table "infotags".</summary>
    public string[] localizedKeys = [];

    /// <summary>The rows made so far; never destroyed by the list, only reused.</summary>
    public readonly List<TableRow> tableRows = [];

    public bool needsReload;
    public bool needsRelayout;
    public bool needsRefill;

    /// <summary>Run when any row is tapped.</summary>
    public Action? OnItemClickAction;

    private readonly Action _needRelayout;
    private InfoFigureData _data = new();
    private bool _orientationSubscribed;
    private int _laidOutCount;

    public TableList()
    {
        _needRelayout = OnNeedRelayout;
    }

    /// <summary>The figures shown.</summary>
    public InfoFigureData Data => _data;

    /// <summary>Shows <paramref name="data"/> as a new set of figures.</summary>
    public void UpdateTable(InfoFigureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        UpdateTable();
    }

    /// <summary>Captions the keys, makes the rows still missing and marks a reload.</summary>
    public void UpdateTable()
    {
        LocalizeKeys();
        MakeRows();
        needsReload = true;
    }

    /// <summary>Shows new values of <paramref name="data"/>'s keys.</summary>
    public void RefillTable(InfoFigureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        RefillTable();
    }

    /// <summary>
    /// Captions the keys and marks a refill; the rows a grown key count needs (rise and set appearing with the date)
    /// are made too.
    /// </summary>
    public void RefillTable()
    {
        LocalizeKeys();
        MakeRows();
        needsRefill = true;
    }

    public void OnNeedRelayout() => needsRelayout = true;

    public override int ItemCount(int section) => localizedKeys.Length;

    public override float GetItemSpace(int section, int index) => index < tableRows.Count ? tableRows[index].Height : 0f;

    public override Control? CreateItem(int section, int index)
    {
        if (index >= tableRows.Count)
        {
            return null;
        }

        TableRow row = tableRows[index];
        row.Colorize(Styles.Instance.ColorByKey(index % 2 == 1 ? "tableInfoOddRowColor" : "tableInfoEvenRowColor"));
        return row;
    }

    public override bool WillItemDestroy(Control control, int section, int index) => false;

    public override void OnItemClick(int section, int index) => OnItemClickAction?.Invoke();

    public override void OnLayout()
    {
        if (needsRelayout || needsReload)
        {
            PushTexts();
            ResetContent();
            ScrollToItem(0, 0, animated: false);
            needsRelayout = false;
            needsReload = false;
            _laidOutCount = localizedKeys.Length;
        }
        else if (needsRefill)
        {
            PushTexts();
            needsRefill = false;
            if (_laidOutCount != localizedKeys.Length)
            {
                // Rows that came or went with the date: the rows from the first changed one on are laid out again, in place.
                ResetContent(0, Math.Min(_laidOutCount, localizedKeys.Length));
                _laidOutCount = localizedKeys.Length;
            }
        }

        base.OnLayout();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged += _needRelayout;
            _orientationSubscribed = true;
        }
    }

    protected override void OnRemove()
    {
        if (_orientationSubscribed && Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _needRelayout;
        }

        base.OnRemove();
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        clippingPanel?.Node.SetActive(true);
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        clippingPanel?.Node.SetActive(false);
    }

    /// <summary>Registers the row template when it is not registered yet.</summary>
    public static void RegisterTemplates(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        if (host.Templates.Load(RowTemplatePath) is null)
        {
            host.Templates.Register(RowTemplatePath, () => MakeRow(host));
        }
    }

    private void LocalizeKeys()
    {
        IReadOnlyList<string> keys = _data.Keys;
        if (localizedKeys.Length != keys.Count)
        {
            localizedKeys = new string[keys.Count];
        }

        for (int i = 0; i < keys.Count; i++)
        {
            localizedKeys[i] = Localization.Localize(InfoFigureData.KeyTag(keys[i]), "infotags");
        }
    }

    private void MakeRows()
    {
        int count = _data.Keys.Count;
        if (tableRows.Count >= count)
        {
            return;
        }

        RegisterTemplates(Host);
        Template? template = Host.Templates.Load(RowTemplatePath);
        if (template is null)
        {
            return;
        }

        while (tableRows.Count < count)
        {
            Node node = Host.Instantiate(template, Node);
            TableRow row = node.GetScript<TableRow>()!;
            if (forcedScale != 0f)
            {
                row.ForcedScaleRecursive = forcedScale; // the list's fixed scale reaches the row's texts and backgrounds
            }

            tableRows.Add(row);
            node.SetActive(false);
        }
    }

    private void PushTexts()
    {
        float width = get_size(true).X;
        IReadOnlyList<string> values = _data.Values;
        for (int i = 0; i < localizedKeys.Length && i < tableRows.Count; i++)
        {
            TableRow row = tableRows[i];
            row.SetExpectedWidth(width);
            row.SetTexts(localizedKeys[i], values[i]);
        }
    }

    private static Node MakeRow(Host host)
    {
        Node root = host.Templates.CreateNode("TableRow");
        TableRow row = root.AddScript<TableRow>();
        row.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        row.leftRatio = 0.5f;
        row.rowDistance = 8f;
        MakePart(host, root, "LeftPart", "Left", "SecondaryTextColor", right: false);
        MakePart(host, root, "RightPart", "Right", "TextColor", right: true);
        return root;
    }

    private static void MakePart(Host host, Node root, string partName, string textName, string colorTag, bool right)
    {
        Node partNode = host.Templates.CreateNode(partName, root);
        Control part = partNode.AddScript<Control>();
        part.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Node backNode = host.Templates.CreateNode("background", partNode);
        Sprite9 back = backNode.AddScript<Sprite9>();
        back.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        back.BorderLeft = back.BorderRight = back.BorderTop = back.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        (back.uv_width, back.uv_height, back.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        back.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        back.textureFolder = SpriteBase.InterfaceTextureFolder; // resolved by each row's own sprite, so rows share no mesh
        back.textureName = "Panel";
        Node textNode = host.Templates.CreateNode(textName, partNode);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [anchor.BOTH_SIDE, anchor.CENTER];
        text.BorderMin = new Vec2(8f, 0f);
        text.BorderMax = new Vec2(8f, 0f);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 15f;
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.colorTag = colorTag;
        if (right)
        {
            text.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        }
    }
}

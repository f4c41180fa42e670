using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>A row of a fixed space (negative: stretching) whose control has a given initial height; it logs its lifecycle calls.</summary>
internal sealed class ProbeRow(string name, float space, float initialHeightPt, List<string> log) : IMenuItem
{
    private bool _visible = true;

    /// <summary>The type of the rows <see cref="Install"/> makes: "probe" with "name", "space" and "height".</summary>
    public const string Type = "probe";

    public Control? Control { get; private set; }

    public float Space => _visible ? space : 0f;

    public string Name => name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _visible = value;
    }

    /// <summary>Makes the "probe" rows of a description, logging into <paramref name="log"/>.</summary>
    public static void Install(List<string> log) =>
        MenuUtils.CustomCreator = (type, row) => type != Type ? null : new ProbeRow(
            MenuUtils.GetString(row, "name")!,
            Convert.ToSingle(row["space"], System.Globalization.CultureInfo.InvariantCulture),
            row.TryGetValue("height", out object? h) ? Convert.ToSingle(h, System.Globalization.CultureInfo.InvariantCulture) : 48f,
            log);

    public static Dictionary<string, object?> Of(string name, float space, float height = 48f) =>
        MenuHost.Row(("type", Type), ("name", name), ("space", (double)space), ("height", (double)height));

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        log.Add("Init " + name);
        Node node = parent.Host.CreateNode(name, parent);
        Control control = node.AddScript<Control>();
        control.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        control.DesignSize = new Vec2(0f, initialHeightPt);
        control.InitialSize = control.DesignSize;
        node.SetActive(false);
        Control = control;
    }

    public void Open() => log.Add("Open " + name);

    public void Close() => log.Add("Close " + name);

    public void Update(IMenuController controller, Node parent)
    {
    }
}

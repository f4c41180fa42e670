/*
 * Keeps a set of check boxes in step so that selecting one of them switches the others off.
 * OnCreate collects the boxes among the direct children, AddElement takes more at run time, and
 * both route the boxes' events here through Wire. A click selects the box first and then raises
 * OnElementSelected, so a listener already sees the new Selected.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>A row of check boxes of which exactly one is selected, keyed by their node names.</summary>
public class TabControl : Control
{
    public OnSelectedDelegate? OnElementSelected;
    public OnSelectedDelegate? OnElementDown;

    /// <summary>The name of the selected element; empty when none.</summary>
    public string Selected = string.Empty;

    private readonly Dictionary<string, CheckBox> elements = new(StringComparer.Ordinal);

    public delegate void OnSelectedDelegate(TabControl who, CheckBox? sender);

    public IReadOnlyDictionary<string, CheckBox> Elements => elements;

    public void AddElement(CheckBox? element)
    {
        if (element is null)
        {
            return;
        }

        Wire(element);
        // The key is the node's name at this moment, so a later rename breaks the lookup by
        // Selected. A second box of the same name replaces the first.
        elements[element.Node.Name] = element;
        // The first box added becomes the selection unless a name was chosen before.
        if (Selected.Length == 0)
        {
            SelectElement(element);
        }
    }

    public void AddElement(CheckBox? element, bool addToHierarchy)
    {
        if (element is not null && addToHierarchy)
        {
            element.Node.SetParent(Node, keepWorld: false);
            element.Node.SetLayerRecursively(Node.Layer);
        }

        AddElement(element);
    }

    public virtual void SelectElement(CheckBox? element)
    {
        if (element is null)
        {
            return;
        }

        // The name is stored even for a box that was not added; the known boxes then keep their
        // states.
        Selected = element.Node.Name;
        if (elements.ContainsValue(element))
        {
            foreach (CheckBox e in elements.Values)
            {
                e.SetOn(e == element);
            }
        }
    }

    public virtual void SelectElement(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Stored before the lookup, so a name can be chosen ahead of its box: OnFirstFrame applies
        // it once OnCreate has collected the children.
        Selected = name;
        if (elements.ContainsKey(name))
        {
            foreach (KeyValuePair<string, CheckBox> e in elements)
            {
                e.Value.SetOn(e.Key == name);
            }
        }
    }

    public CheckBox? GetSelected() => elements.GetValueOrDefault(Selected);

    public bool IsElementExists(string name) => elements.ContainsKey(name);

    public virtual void OnButtonDown(Button sender) => OnElementDown?.Invoke(this, sender as CheckBox);

    public virtual void OnButtonClick(Button sender)
    {
        SelectElement(sender as CheckBox);
        // Raised on a repeated click of the selected box too. A sender that is not a CheckBox
        // selects nothing and arrives as null.
        OnElementSelected?.Invoke(this, sender as CheckBox);
    }

    protected override void OnCreate()
    {
        Node node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            CheckBox? box = node.GetChild(i).GetScript<CheckBox>();
            if (box is not null)
            {
                Wire(box);
                elements[box.Node.Name] = box;
            }
        }
    }

    protected override void OnFirstFrame()
    {
        if (Selected.Length != 0)
        {
            SelectElement(Selected);
        }
    }

    private void Wire(CheckBox element)
    {
        // Assigned, not added: handlers the box had before are replaced.
        element.OnButtonDown = OnButtonDown;
        element.OnButtonClick = OnButtonClick;
    }
}

namespace Zendri.Lumetra;

/// <summary>One list of the menu: its name and its sections in display order.</summary>
public sealed class ListDescription
{
    private readonly List<SectionDescription> _sections;

    public ListDescription(string name, List<SectionDescription> sections)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sections);
        Name = name;
        _sections = sections;
    }

    public string Name { get; }

    public int SectionsCount => _sections.Count;

    public IReadOnlyList<SectionDescription> Sections => _sections;

    public SectionDescription this[int index] => _sections[index];
}

namespace Zendri.Lumetra;

/// <summary>The settings menu's item factory. This is its least form: only the custom item hook.</summary>
public static class MenuUtils
{
    /// <summary>The controller's own item kinds: (item type, row description) to an item, or none for the built-in kinds.</summary>
    public static Func<string, IReadOnlyDictionary<string, object?>, object?>? CustomCreator { get; set; }
}

using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>An ad of a title and a text, with its actions as buttons.</summary>
public sealed class TextAd : BaseAd
{
    /// <exception cref="FormatException">A required value is missing.</exception>
    public TextAd(JsonObject json)
        : base(json)
    {
        Title = AdJson.RequiredText(json, "title", "Title is null");
        Text = AdJson.RequiredText(json, "text", "Text is null");
    }

    public string Title { get; }

    public string Text { get; }

    protected override string KindText() => "Type: Text\nTitle: " + Title + "\nText: " + Text;
}

/*
 * Instantiates the search list's row template in a headless host and checks how the row places its
 * text, comment and info block. The constructor fixes the character sizes, so the expected borders
 * do not depend on those in the template. Tests then set the row's values and read back borders,
 * active flags and the rich-text switch.
 */
using Rendo;
using Zendri.Lumetra;

namespace App.Tests.Info.Blocks;

/// <summary>The row with an info block: its text, comment and block stacked by their character sizes.</summary>
public sealed class InfoListItemTests : IDisposable
{
    private readonly BlocksHost _host = new();
    private readonly InfoListItem _row;

    public InfoListItemTests()
    {
        // Registration comes first because the next statement loads the row's template by its
        // path.
        SearchTemplates.Register(_host.Host);
        _row = _host.Host.Instantiate(_host.Host.Templates.Load(LumetraSearchProvider.ListItemSearchTemplatePath)!, _host.Host.CreateNode("Rows"))
            .GetScript<InfoListItem>()!;
        _row._text!.BaseCharacterSize = 20f;
        _row._comment!.BaseCharacterSize = 14f;
        // The info block has three cells with labels of their own, which get one common size.
        foreach (ListItemInfo cell in new[] { _row.Info!.Altitude!, _row.Info.Rise!, _row.Info.Set! })
        {
            cell.Label!.BaseCharacterSize = 16f;
        }
    }

    public void Dispose() => _host.Dispose();

    // Character sizes 20 (text), 14 (comment), 16 (info): d = (20 − 16) / 2 = 2 with the block, (20 − 14) / 2 = 3 without.
    [Theory]
    [InlineData("Mars", "Planet", true, 42f, 0f, -40f)]
    [InlineData("Mars", "", true, 22f, 0f, -22f)]
    [InlineData("Mars", "Planet", false, 23f, -23f, 0f)]
    [InlineData("Mars", null, false, 2f, 0f, 0f)]
    public void Text_comment_and_info_are_stacked_by_their_character_sizes(string text, string? comment, bool info, float textBottom, float commentBottom, float infoBottom)
    {
        // Text is set last, when the block and comment are already known, because a row without
        // text does not move its parts.
        _row.SetInfoText(info ? "12.3" : string.Empty, 0.0, 0.0);
        _row.Comment = comment;
        _row.Text = text;

        Assert.Equal((info, !string.IsNullOrEmpty(comment), true), (_row.HasInfo, _row.HasComment, _row.HasText));
        // With one part below the text, the bottom border equals text size plus d: 20 + 2 = 22
        // over the block, 20 + 3 = 23 over the comment. The lower part gets the same distance as a
        // negative bottom.
        Assert.Equal((textBottom, commentBottom, infoBottom), (_row._text!.BorderMin.Y, _row._comment!.BorderMin.Y, _row.Info!.BorderMin.Y));
        Assert.Equal((0f, 0f, 0f), (_row._text.BorderMax.Y, _row._comment.BorderMax.Y, _row.Info.BorderMax.Y));
    }

    [Fact]
    public void An_empty_comment_hides_the_comment_line_and_a_row_without_text_keeps_its_places()
    {
        _row.Text = "Mars";
        _row.Comment = "Planet";
        Assert.True(_row._comment!.Node.ActiveFlag);

        _row.Comment = string.Empty;
        Assert.False(_row._comment.Node.ActiveFlag);

        _row.Text = string.Empty;
        // The border is taken after the text is emptied, so the comparison covers only
        // SetInfoText, which would otherwise restack the row when the block goes.
        Vec2 before = _row.Info!.BorderMin;
        _row.SetInfoText(string.Empty, 0.0, 0.0);
        Assert.Equal(before, _row.Info.BorderMin);
        Assert.False(_row.HasText);
    }

    [Fact]
    public void Rich_text_is_on_only_for_a_value_with_a_colour_tag()
    {
        _row.Text = "<color=#ff0000>Mars</color>";
        Assert.True(_row._text!.RichText);
        _row.Comment = "plain";
        Assert.False(_row._comment!.RichText);
        // Null has to clear the switch that the tagged value turned on, so the flag follows the
        // current value.
        _row.Text = null;
        Assert.False(_row._text.RichText);
    }
}

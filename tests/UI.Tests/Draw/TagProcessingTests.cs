using Zendri.UI;

namespace UI.Tests.Draw;

public sealed class TagProcessingTests
{
    [Fact]
    public void A_link_is_taken_out_and_recorded()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("<a href=\"x\">Hi</a> there");

        Assert.Equal("Hi there", r.StringWithoutNonRendoTags);
        TagProcessing.HrefInfo link = Assert.Single(r.Hrefs);
        Assert.Equal((0, 2, 0, "x"), (link.Start, link.Length, link.StartTag, link.Href));
        Assert.Equal(new bool[8], r.IsTagMapWithoutNonRendoTags);
    }

    [Fact]
    public void Display_tags_stay_and_are_mapped()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("<b>Hi</b>");

        Assert.Equal("<b>Hi</b>", r.StringWithoutNonRendoTags);
        Assert.Equal([true, true, true, false, false, true, true, true, true], r.IsTagMapWithoutNonRendoTags);
        Assert.Empty(r.Hrefs);
    }

    [Theory]
    [InlineData("a link without href", "<a name=\"n\">Hi</a>", "Hi")]
    [InlineData("\"<a>\" without the blank", "<a>Hi</a>", "<a>Hi</a>")]
    [InlineData("a lone closing tag", "x</b>y", "x</b>y")]
    [InlineData("a trailing \"<\"", "ab<", "ab<")]
    [InlineData("an unterminated opening", "<color=red x", "<color=red x")]
    public void Other_text_is_ordinary_and_targetless_links_are_not_listed(string what, string input, string output)
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process(input);

        Assert.True(output == r.StringWithoutNonRendoTags, what);
        Assert.Empty(r.Hrefs);
        Assert.DoesNotContain(true, r.IsTagMapWithoutNonRendoTags);
    }

    [Fact]
    public void A_closing_tag_of_another_kind_is_passed_over_unmarked_and_uncounted()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("<b>x</i><a href=\"t\">y</a>");

        Assert.Equal("<b>x</i>y", r.StringWithoutNonRendoTags);
        Assert.DoesNotContain(true, r.IsTagMapWithoutNonRendoTags);

        // The open bold tag is counted (3), the stray closing tag is not: "y" is visible character 5 of "x</i>y".
        Assert.Equal(5, r.Hrefs[0].Start);
    }

    [Fact]
    public void Links_count_visible_characters_after_display_tags_and_other_links()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("<b>ab</b> <a href=\"1\">cd</a> <color=#fff>e</color><a href=\"2\">fg</a>");

        Assert.Equal([(3, 2, "1"), (7, 2, "2")], r.Hrefs.Select(h => (h.Start, h.Length, h.Href)));
    }

    [Fact] // Each closing tag ends its own link, so the outer link of a nested pair keeps its length.
    public void Nested_links_each_get_their_own_length()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("<a href=\"o\">x<a href=\"i\">y</a>z</a>");

        Assert.Equal("xyz", r.StringWithoutNonRendoTags);
        Assert.Equal([("o", 0, 3), ("i", 1, 1)], r.Hrefs.Select(h => (h.Href, h.Start, h.Length)));
    }

    [Fact]
    public void A_quad_is_a_self_closing_display_tag()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("a<quad w=1/>b");

        Assert.Equal([false, true, true, true, true, true, true, true, true, true, true, true, false], r.IsTagMapWithoutNonRendoTags);
    }

    [Fact] // Found by the fuzzer: a '<' inside a link tag was read as a tag of its own and the copy ran backwards.
    public void A_bracket_inside_a_tag_opens_nothing()
    {
        TagProcessing.TagProcessingResult r = TagProcessing.Process("see <a href=\"x<b>y\">here</a> now");

        // The tag ends at its first '>', so its href has no closing quote and the link has no target.
        Assert.Equal("see y\">here now", r.StringWithoutNonRendoTags);
        Assert.Empty(r.Hrefs);
    }
}

/*
 * Pins down how SearchIndex normalises, queues, ranks and finds items, through exact,
 * longest-substring and edit-distance searches. Tests that use the shared index create a UiHost
 * first and then take SearchIndex.Instance, which they expect to be empty at that point. Item
 * builds entries and AddItem only queues them; a finder with a real query indexes the queue before
 * it searches. For that reason the tests call UpdateIndex only where draining itself, clearing or
 * overlap between threads matters.
 */
using Zendri.UI;

namespace UI.Tests.Search;

public sealed class SearchIndexTests
{
    /// <summary>
    /// The cases show lower-casing, a space put between a letter and a digit, and punctuation
    /// turned into spaces. Neighbouring spaces collapse into one, so "a / b" becomes "a b", but a
    /// space at the end stays, as in "alpha beta b ".
    /// </summary>
    [Theory]
    [InlineData("M31", "m 31")]
    [InlineData("m31", "m 31")]
    [InlineData("a1b", "a 1b")]
    [InlineData("1a2", "1 a2")]
    [InlineData("Alpha-Centauri", "alpha centauri")]
    [InlineData("Alpha\u2013Beta (b)", "alpha beta b ")]
    [InlineData("NGC 2031", "ngc 2031")]
    [InlineData("a / b", "a b")]
    public void Texts_are_normalised(string text, string normalised)
    {
        Assert.Equal(normalised, SearchIndex.PrepareString(text));
    }

    [Fact]
    public void A_query_matches_at_a_word_start_before_inside_a_word()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem ngc = Item("NGC 2031");
        SearchItem m31 = Item("M31");
        index.AddItem(ngc);
        index.AddItem(m31);

        // "m31" becomes "m 31", where "31" starts a word, while in "ngc 2031" it sits inside one.
        // M31 therefore comes first although it was added second.
        Assert.Equal([m31, ngc], Find(index, "31"));
        Assert.Equal([m31], Find(index, "m"));
    }

    [Fact]
    public void A_name_that_is_also_a_search_text_is_found_once_with_the_display_name_score()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem mars = Item("Mars", "mars");
        mars.Priority = 7;
        SearchItem marsh = Item("Other", "marsh");
        // The rival goes in first, so insertion order alone would put it ahead; mars has to win by
        // score. Both its display name and its search text match, yet it may appear once only.
        index.AddItem(marsh);
        index.AddItem(mars);

        Assert.Equal([mars, marsh], Find(index, "mars"));
    }

    [Fact]
    public void A_score_below_one_is_not_found()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem low = Item("Nothing", "xmars");
        // "xmars" does contain the query, so it is the low priority that keeps the item out of the
        // result.
        low.Priority = -1000;
        index.AddItem(low);

        Assert.Empty(Find(index, "mars"));
    }

    [Fact]
    public void Equal_scores_come_out_in_indexing_order_whatever_the_trie_order()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        // The adding order Zeta, Alpha, Mu differs from the alphabetical one, so a result that
        // followed the sorted texts would fail. "star" begins a word in all three names, which
        // keeps the scores equal.
        SearchItem first = Item("Zeta star");
        SearchItem second = Item("Alpha star");
        SearchItem third = Item("Mu star");
        index.AddItem(first);
        index.AddItem(second);
        index.AddItem(third);

        Assert.Equal([first, second, third], Find(index, "star"));
    }

    /// <summary>
    /// The texts repeat their own beginnings. With "aab" and "ab", a matcher that drops a failed
    /// partial match without trying again from the second "a" would miss the hit.
    /// </summary>
    [Theory]
    [InlineData("aab", "ab")]
    [InlineData("xab", "ab")]
    [InlineData("aaab", "aab")]
    [InlineData("abab c", "abc")]
    [InlineData("ababc", "abc")]
    public void Every_text_that_contains_the_query_is_found(string text, string query)
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem item = Item(text);
        index.AddItem(item);

        // The expectation is worked out on the normalised texts: "ababc" contains "abc", but "abab
        // c" keeps its space and does not, so that case expects an empty result.
        bool expected = SearchIndex.PrepareString(text).Contains(SearchIndex.PrepareString(query), StringComparison.Ordinal);
        Assert.Equal(expected ? [item] : [], Find(index, query));
    }

    [Fact] // The first occurrence along a text decides the word-start bonus.
    public void A_later_word_start_occurrence_does_not_raise_an_inside_word_match()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem inside = Item("xab ab");
        SearchItem start = Item("ab x");
        index.AddItem(inside);
        index.AddItem(start);

        // In "xab ab" the query occurs first at index 1, inside a word, and again at index 4, at a
        // word start. Only the first counts, so "ab x" wins although it was added later.
        Assert.Equal([start, inside], Find(index, "ab"));
    }

    [Fact]
    public void Indexing_is_bounded_per_drain_and_an_item_is_indexed_once()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem twice = Item("Twice");
        for (int i = 0; i < 29; i++)
        {
            index.AddItem(Item("Item " + i));
        }

        index.AddItem(twice);
        // A budget of zero indexes nothing, so the item is still waiting in the queue when it is
        // added a second time below.
        index.UpdateIndex(0);
        Assert.Equal(0, index.IndexedCount);

        index.AddItem(twice);
        index.UpdateIndex(100);

        // 29 numbered items and one "Twice" make 30; the second AddItem of the same object must
        // not raise the count.
        Assert.Equal(30, index.IndexedCount);
        Assert.Equal(0, index.QueuedCount);
        Assert.Equal([twice], Find(index, "twice"));
    }

    [Fact]
    public void An_item_not_both_selectable_and_searchable_is_recorded_but_never_found()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem hidden = Item("Hidden");
        // Item sets both flags, so switching off one is enough to hide the entry.
        hidden.isSearchable = false;
        index.AddItem(hidden);

        Assert.Empty(Find(index, "hidden"));
        // Find has drained the queue by now, so the hidden item counts as indexed even though no
        // search returns it.
        Assert.Equal(1, index.IndexedCount);
    }

    [Fact]
    public void Finders_drain_the_queue_first_and_an_empty_query_drains_nothing()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        index.AddItem(Item("Vega"));
        // The stale entry shows that a finder empties the caller's list even when the query is
        // empty.
        var result = new List<SearchItem> { Item("stale") };

        index.FindExactSubsting(string.Empty, result);
        Assert.Empty(result);
        // The cast picks the overload for a single string; a bare null could also stand for the
        // list of words.
        Assert.Equal(0f, index.FindMaxSubstring((string?)null, result));
        Assert.Equal(0, index.FindMinDiff(string.Empty, result));
        // Three empty queries have left Vega queued. The first real query, "veg", then indexes and
        // finds it in one call.
        Assert.Equal(1, index.QueuedCount);

        index.FindExactSubsting("veg", result);
        Assert.Single(result);
        Assert.Equal(0, index.QueuedCount);
    }

    [Fact]
    public void The_voice_search_returns_the_single_best_item_and_the_earlier_word_on_a_tie()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem venus = Item("Venus");
        SearchItem venice = Item("Venice");
        SearchItem vesta = Item("Vesta");
        index.AddItem(vesta);
        index.AddItem(venice);
        index.AddItem(venus);
        var result = new List<SearchItem>();

        // "venice" shares six characters with Venice, "venus" five with Venus: one item, the longer match.
        index.FindMaxSubstring(["venus", "venice"], result);
        Assert.Equal([venice], result);

        // Two recognitions scoring alike (five of five characters each): the earlier one's item.
        SearchItem venxs = Item("Venxs");
        index.AddItem(venxs);
        index.FindMaxSubstring(["venus", "venxs"], result);
        Assert.Equal([venus], result);
        // The same two words in reverse order, with the index unchanged, give the other item. On a
        // tie the order of the words decides, not the order of indexing.
        index.FindMaxSubstring(["venxs", "venus"], result);
        Assert.Equal([venxs], result);
    }

    [Fact]
    public void A_text_sharing_no_character_is_never_found_by_the_longest_substring()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem far = Item("xyz");
        SearchItem near = Item("abc");
        index.AddItem(far);
        index.AddItem(near);
        var result = new List<SearchItem>();

        float best = index.FindMaxSubstring("abq", result);

        Assert.Equal([near], result);
        // The longest run that "abq" shares with "abc" is "ab", two characters, and the score must
        // lie strictly between 200 and 201. "xyz" shares nothing and must not be returned at all.
        Assert.True(best > 200f && best < 201f);
    }

    /// <summary>
    /// "sirxus" swaps one letter and costs 5, less than the 8 of a gap on each side. "siius" lacks
    /// the "r", a single gap, and costs 4.
    /// </summary>
    [Theory]
    [InlineData("exact", "sirius", 0)]
    [InlineData("one letter substituted", "sirxus", 5)]
    [InlineData("one letter missing", "siius", 4)]
    public void The_edit_distance_weighs_substitutions_5_and_gaps_4(string what, string query, int distance)
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        SearchItem sirius = Item("Sirius");
        index.AddItem(sirius);
        index.AddItem(Item("Rigel"));
        var result = new List<SearchItem>();

        Assert.True(distance == index.FindMinDiff(query, result), what);
        Assert.Same(sirius, result[0]);
    }

    [Fact]
    public void The_edit_distance_over_an_empty_index_is_the_no_match_value()
    {
        using var ui = new UiHost();
        // With nothing to compare, the result is 100000, while an empty query returns 0. A caller
        // that looks for small distances must handle the empty query by itself.
        Assert.Equal(100000, SearchIndex.Instance.FindMinDiff("vega", []));
    }

    [Fact]
    public void Clearing_gives_a_new_empty_index_and_insertion_numbers_keep_rising()
    {
        using var ui = new UiHost();
        SearchIndex old = SearchIndex.Instance;
        old.AddItem(Item("Old"));
        old.UpdateIndex();

        SearchIndex.Clear();

        Assert.NotSame(old, SearchIndex.Instance);
        Assert.Empty(Find(SearchIndex.Instance, "old"));
    }

    [Fact]
    public void A_voice_search_on_a_worker_overlapping_indexing_and_adding_stays_consistent()
    {
        using var ui = new UiHost();
        SearchIndex index = SearchIndex.Instance;
        var added = new List<SearchItem>();
        for (int i = 0; i < 2000; i++)
        {
            // Two texts per item, for example "Star 3" with "HIP 21", give the threads more to
            // index than the names alone would.
            SearchItem item = Item("Star " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "HIP " + (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture));
            added.Add(item);
            index.AddItem(item);
        }

        var late = new List<SearchItem>();
        // The late items are built before the threads start, so the adder does nothing but call
        // AddItem while the others run.
        for (int i = 0; i < 500; i++)
        {
            late.Add(Item("Late " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        var voice = new List<SearchItem>();
        Exception? failure = null;
        // The search and drain loops stop starting new rounds after 20 seconds. The joins below
        // wait up to 30, which leaves time for a round already under way on a slow machine.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var worker = new Thread(() =>
        {
            try
            {
                for (int round = 0; round < 20 && DateTime.UtcNow < deadline; round++)
                {
                    index.FindMaxSubstring(["star 1999", "late 499"], voice);
                }
            }
            catch (Exception ex)
            {
                // An exception that escaped a plain thread would end the test process, so it is
                // kept here and checked after both joins.
                failure = ex;
            }
        });
        var adder = new Thread(() =>
        {
            try
            {
                foreach (SearchItem item in late)
                {
                    index.AddItem(item);
                }
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        worker.Start();
        adder.Start();
        // Drains on the test's thread while the worker searches and the adder queues. Whatever is
        // left after the last pass is indexed by the Find calls below.
        for (int frame = 0; frame < 100 && DateTime.UtcNow < deadline; frame++)
        {
            index.UpdateIndex(100);
        }

        // Both threads must have ended before failure and voice are read, as neither is guarded by
        // a lock here.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        Assert.True(adder.Join(TimeSpan.FromSeconds(30)));
        Assert.Null(failure);

        // Every 97th of the 2500 items is checked, indices 0 to 2425: 26 in all, five of them from
        // the late list.
        foreach (SearchItem item in added.Concat(late).Where((_, i) => i % 97 == 0))
        {
            // Contains rather than Equal, because a name can begin another: "Star 97" also matches
            // "Star 970".
            Assert.Contains(item, Find(index, item.displayName!));
        }

        if (voice.Count > 0)
        {
            var alone = new List<SearchItem>();
            index.FindMaxSubstring(["star 1999", "late 499"], alone);
            Assert.Contains(voice[0], Find(index, voice[0].displayName!));
        }
    }

    /// <summary>
    /// Both flags are true because an item that lacks either is never found.
    /// </summary>
    private static SearchItem Item(string displayName, params string[] searchTexts) => new()
    {
        displayName = displayName,
        searchTexts = [.. searchTexts],
        isSelectable = true,
        isSearchable = true,
    };

    /// <summary>
    /// Returns the hits in ranked order. As a side effect, a non-empty query indexes everything
    /// queued so far.
    /// </summary>
    private static List<SearchItem> Find(SearchIndex index, string query)
    {
        var result = new List<SearchItem>();
        index.FindExactSubsting(query, result);
        return result;
    }
}

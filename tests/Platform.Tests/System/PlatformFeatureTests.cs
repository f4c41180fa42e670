using Rendo;
using Zendri;

namespace Platform.Tests;

public sealed class PlatformFeatureTests
{
    [Fact]
    public void The_badge_reads_0_and_says_at_most_once_that_it_is_ignored_never_as_an_error()
    {
        using var cap = new LogCapture();

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(0, ApplicationBadge.GetApplicationBadgeNumber());
            ApplicationBadge.SetApplicationBadgeNumber(3);
        }

        var lines = cap.Entries.Where(e => e.Text.StartsWith("ApplicationBadge", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count <= 1, string.Join("\n", lines));
        Assert.All(lines, e => Assert.Equal(LogKind.Log, e.Kind));
    }

    [Fact]
    public void Index_operations_answer_false_before_they_return()
    {
        using var host = new AttachedHost();
        Spotlight spotlight = Spotlight.Instance!;
        var answers = new List<bool>();
        var item = new Spotlight.Item("planet-4")
        {
            name = new Spotlight.LocalizedAttribute(new Dictionary<string, string> { ["en"] = "Mars", ["de"] = "Mars" }),
            keywords = [new Spotlight.LocalizedAttribute("red planet")],
            thumbnailPath = "mars.png",
        };

        spotlight.AddItem(item);
        spotlight.IndexItems([item], answers.Add);
        spotlight.IndexItems([item], null);
        spotlight.DeleteItems(["planet-4"], answers.Add);
        spotlight.DeleteAllItems(answers.Add);
        Assert.False(spotlight.CheckAvailability(answers.Add));

        Assert.Equal([false, false, false, false], answers);
        Assert.False(spotlight.IsIndexingAvailable);
        Assert.False(spotlight.IsBusy);
    }

    [Fact]
    public void An_entry_of_the_app_is_in_its_package_group()
    {
        using var host = new AttachedHost();

        Assert.Equal("com.zendritech.lumetra.searchobjects", new Spotlight.Item("planet-4").Domain);
    }

    [Fact]
    public void The_current_icon_is_not_available_and_no_listener_is_asked()
    {
        var icons = new AlternateIcons(["Default", "Night"], "Default");
        int asked = 0;
        icons.AvaliableIconEvent += _ =>
        {
            asked++;
            return true;
        };

        Assert.False(icons.SetIcon("Default"));
        Assert.Equal(0, asked);
        Assert.False(icons.IsAvaliable("Solar"));
        Assert.True(icons.IsAvaliable("Night"));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_last_listener_decides_and_Android_never_changes_the_icon()
    {
        var icons = new AlternateIcons(["Default", "Night"], "Default");
        icons.AvaliableIconEvent += _ => true;
        icons.AvaliableIconEvent += _ => false;

        Assert.False(icons.IsAvaliable("Night"));
        Assert.False(icons.IsSupportOnDevice);
        Assert.False(new AlternateIcons(["Default", "Night"], "Default").SetIcon("Night"));
        Assert.Equal("Default", icons.CurrentIcon);
    }
}

using App.Tests.SkyView.Hub;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class SettingsMenuTests
{
    [Fact]
    public void The_menu_button_builds_the_menu_from_the_shipped_description_with_its_location_and_reminder_pages()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;

        main.CreateMenu();
        panels.Open<NewMenuView>();
        scene.Host.Step(20);

        NewMenuView view = main._menuView!;
        var root = (NewMenuList)view.CurrentTab!._content!;
        Assert.Equal([NewMenuView.RootName], view.StackNames);
        Assert.Equal("Settings", view.CurrentTab._text!.Text);
        Assert.Equal(8, root.SectionCount());
        Assert.IsType<LocationMenuItem>(root.Description![0][0]);
        Assert.NotNull(view.GetTab("Location"));
        Assert.NotNull(view.GetTab("Reminder"));
        Assert.Equal(main.GetString("Location"), ((ListItem)root.Description[0][0].Control!).Text);
    }

    [Fact]
    public void Choosing_a_lead_time_stores_it_and_the_reminder_row_reads_its_text()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        int before = States.ChosenReminder;
        try
        {
            main.CreateMenu();
            Assert.Equal("5 minutes before", main.GetString("ReminderAlert"));
            ReminderList reminders = (ReminderList)main._menuView!.GetTab("Reminder")!._content!;

            reminders.OnItemClick(0, 3);

            Assert.Equal(3, States.ChosenReminder);
            Assert.Equal(60, Zendri.Lumetra.CalendarManager.Instance!.Settings!.ShortTimeDelay);
            Assert.Equal("1 hour before", main.GetString("ReminderAlert"));
        }
        finally
        {
            States.ChosenReminder = before;
        }
    }

    [Fact]
    public void Open_item_before_the_menu_exists_builds_it_and_while_a_page_slides_does_nothing()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        main.CreateMenu();
        panels.Open<NewMenuView>();
        scene.Host.Step(20);

        main.PerformAction("OpenLocation", null);
        Assert.True(main._menuView!.IsListAnimating);
        main.OpenMenuItem("Reminder");
        scene.Host.Step(20);

        Assert.Equal([NewMenuView.RootName, "Location"], main._menuView.StackNames);
    }

    [Fact]
    public void A_released_quiet_hours_range_without_a_change_saves_nothing_but_is_logged_with_the_hours()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        CalendarSettings settings = CalendarManager.Instance!.Settings!;
        settings.DoNotDisturbRange(-2f, 8f);
        main.CreateMenu();
        var events = new SkyView.Selection.RecordedEvents();
        Zendri.Net.Analytics.Instance!.AddAnalytics(events);
        int updates = 0;
        settings.SettingsUpdated += _ => updates++;

        main.SetFloatRange("DoNotDisturbRange", main.GetFloatRange("DoNotDisturbRange"));
        main.PerformAction("RangeSliderEnded", "DoNotDisturbRange");

        Assert.Equal(0, updates);
        Assert.Contains("Settings/DoNotDisturbRange/-2 8", events.Events);
        Assert.Equal(0f, main.GetFloatRange("DoNotDisturbRange").Low, 5);
        Assert.Equal(0.8333f, main.GetFloatRange("DoNotDisturbRange").High, 4);
    }
}

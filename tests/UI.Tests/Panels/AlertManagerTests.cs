/*
 * Exercises the alert manager and its alerts: showing, refusal while one waits, answers through
 * callbacks, the back key, analytics, and the layout of title, message, box and buttons. A test
 * builds an AlertHost, gets a manager from it, shows an alert, steps frames and reads the result.
 * The manager reuses its Ok and OkCancel alerts, so their state after a call tells which one was
 * chosen. Tap invokes a button's click handler directly, and Settle runs 30 frames so that an
 * opening or closing has ended before the test goes on.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Panels;

public sealed class AlertManagerTests
{
    [Fact]
    public void A_second_alert_while_the_first_waits_is_refused_and_its_callback_never_runs()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var answers = new List<string>();

        Assert.True(alerts.ShowAlertOk("First", "One", "The first message", a => answers.Add("first " + a)));
        // The refusal comes at once, while the first alert is still opening. The Ok alert is
        // shared, so its text at the end also shows that the refused call wrote nothing into it.
        Assert.False(alerts.ShowAlertOk("Second", "Two", "The second message", a => answers.Add("second " + a)));
        ui.Settle();
        AlertHost.Tap(alerts.Ok!.buttonOk);
        ui.Settle();

        Assert.Equal(["first ButtonOk"], answers);
        Assert.Equal("The first message", alerts.Ok.Text);
    }

    /// <summary>
    /// The same key press gives ButtonCancel when reportBack is false and ButtonBack when it is
    /// true. A further press, with the alert closed, returns false, which leaves the key to others.
    /// </summary>
    [Theory]
    [InlineData(false, "ButtonCancel")]
    [InlineData(true, "ButtonBack")]
    public void The_back_key_on_a_two_button_alert_answers_cancel_or_back(bool reportBack, string expected)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var answers = new List<string>();
        alerts.ShowAlert("Question", "Title", "Message", "OK", "Cancel", reportBack, answers.Add);
        ui.Settle();

        Assert.True(alerts.OnBackButtonPressed());
        ui.Settle();

        Assert.Equal([expected], answers);
        Assert.True(alerts.OkCancel!.IsClosed);
        Assert.False(alerts.OnBackButtonPressed());
    }

    [Theory]
    [InlineData(100f, 100f, "beside the box")]
    [InlineData(640f, 400f, "on the box")]
    public void An_open_alert_takes_the_pointer_before_a_full_screen_panel_lifted_as_far_as_the_introductions_overlay(float x, float y, string where)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        Node panelNode = ui.Host.CreateNode("Panel", ui.Root.Node);
        // A smaller Z is nearer to the viewer. The panel fills the screen and takes the pointer,
        // so it would catch both points if the alert did not stand more than 5 units in front of
        // it.
        panelNode.LocalPosition = new Vec3(0f, 0f, -490f);
        Control panel = panelNode.AddScript<Control>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.MouseControl = true;
        alerts.ShowAlertOk("Question", null, "Message", null);
        ui.Settle();

        MouseManager.HitTest(new Vec2(x, y));

        Control? hit = MouseManager.CurrentControl;
        bool inAlert = false;
        // The hit may be a control deep inside the alert, such as a button, so the test climbs the
        // parents and accepts any chain that passes through the alert's node.
        for (Node? n = hit?.Node; n is not null; n = n.Parent)
        {
            inAlert |= n == alerts.Ok!.Node;
        }

        Assert.True(inAlert, where + ": the pointer reached " + (hit?.Node.Name ?? "nothing"));
        Assert.True(alerts.Ok!.Node.Position.Z < panelNode.Position.Z - 5f, "the alert stands in front of the panel");
    }

    [Fact]
    public void A_callback_may_show_the_next_alert_at_once()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        bool second = false;
        // The callback asks for the same Ok alert that is just being answered. The manager must
        // therefore stop counting the first alert as waiting before it runs the callback, or this
        // call would be refused.
        alerts.ShowAlertOk("First", "One", "First", _ => second = alerts.ShowAlertOk("Second", "Two", "Second", null));
        ui.Settle();

        AlertHost.Tap(alerts.Ok!.buttonOk);
        ui.Settle();

        Assert.True(second);
        Assert.True(alerts.Ok.IsOpened);
        Assert.Equal("Second", alerts.Ok.Text);
        Assert.True(alerts.IsAlertOpened);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Cancel", true)]
    public void A_cancel_caption_chooses_the_two_button_alert(string? cancel, bool twoButtons)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();

        alerts.ShowAlert("Kind", "Title", "Message", "OK", cancel, _ => { });

        // No frame has been stepped, so the chosen alert is opening and not yet opened; the other
        // one must not have started.
        Assert.Equal(twoButtons, alerts.OkCancel!.IsOpening);
        Assert.Equal(!twoButtons, alerts.Ok!.IsOpening);
    }

    [Fact]
    public void Every_alert_logs_its_opening_and_its_answer_with_its_type()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        alerts.ShowAlertOkCancel("Delete", "Delete?", "Really?", null);
        ui.Settle();
        AlertHost.Tap(alerts.OkCancel!.buttonOk);

        // The closing is logged by the tap itself, before another frame. The filter drops events
        // of other categories that reached the same recorder.
        Assert.Equal(["Alert/Open/Delete", "Alert/Close/Delete"], ui.Events.Where(e => e.StartsWith("Alert/", StringComparison.Ordinal)));
        // The call passed no captions, so the cancel title is the default from the English texts.
        Assert.Equal("No, thanks", alerts.OkCancel.CancelTitle);
    }

    [Fact]
    public void The_settings_alert_closes_a_waiting_alert_at_once_and_its_ok_opens_the_settings()
    {
        var page = new AlertHost.SettingsPage(canOpen: true);
        using var ui = new AlertHost(settingsPage: page);
        AlertManager alerts = ui.Manager();
        var first = new List<string>();
        var settings = new List<string>();
        alerts.ShowAlert("Question", "Title", "Message", "OK", "Cancel", first.Add);
        ui.Settle();

        // Unlike an ordinary alert, this one is not refused while another waits. The waiting alert
        // is answered with ButtonCancel inside the call, and the same OkCancel alert is already
        // opening again with the new text when the call returns.
        Assert.True(alerts.ShowSettingsAlert("Location", "Location", "Allow the location in the settings.", settings.Add));

        Assert.Equal(["ButtonCancel"], first);
        Assert.True(alerts.OkCancel!.IsOpening);
        Assert.Equal("Allow the location in the settings.", alerts.OkCancel.Text);
        ui.Settle();
        AlertHost.Tap(alerts.OkCancel.buttonOk);
        // Both the answer and the opening of the settings happen within the tap; no frame is
        // needed.
        Assert.Equal(["ButtonOk"], settings);
        Assert.Equal(1, page.Opened);
    }

    [Fact]
    public void Without_a_settings_page_the_settings_alert_is_the_one_button_alert()
    {
        using var ui = new AlertHost(settingsPage: new AlertHost.SettingsPage(canOpen: false));
        AlertManager alerts = ui.Manager();

        // The captions "Open" and "Later" are passed but not used here: with no page to open, the
        // one-button alert appears with the plain OK title.
        Assert.True(alerts.ShowSettingsAlert("Location", "Location", "Allow it.", "Open", "Later", null));

        Assert.True(alerts.Ok!.IsOpening);
        Assert.Equal("OK", alerts.Ok.OkTitle);
        Assert.True(alerts.OkCancel!.IsClosed);
    }

    [Fact]
    public void An_empty_title_hides_its_row_and_moves_the_message_up_by_the_title_height()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        Alert alert = alerts.OkCancel!;
        alert.Title = "Title";
        alert.Text = "Message";
        // Sizes are read right after the setters, on an alert that was never shown, so setting
        // Title or Text has to lay out the box at once.
        float withTitle = alert.boxControl!.DesignSize.Y;
        float messageTop = alert.messageControl!.BorderMax.Y;

        alert.Title = string.Empty;

        Assert.False(alert.titleControl!.Node.ActiveFlag);
        Assert.Equal(messageTop - InterfaceTemplates.AlertTitleHeightPt, alert.messageControl.BorderMax.Y);
        Assert.Equal(alert.noTitleBorder, alert.alertText!.BorderMax.Y);
        // Two changes add up in the box height: it loses the title row, and it gains
        // noTitleBorder, which becomes the top border of the text so that the message does not
        // touch the box edge.
        Assert.Equal(withTitle - InterfaceTemplates.AlertTitleHeightPt + alert.noTitleBorder, alert.boxControl.DesignSize.Y);
    }

    [Fact]
    public void The_box_grows_with_the_message_and_keeps_the_buttons_below_it()
    {
        using var ui = new AlertHost();
        Alert alert = ui.Manager().OkCancel!;
        alert.Title = "Title";
        alert.Text = "One line";
        float oneLine = alert.boxControl!.DesignSize.Y;

        // The explicit line break forces a second line whatever the width of the box.
        alert.Text = "One line\nand a second";

        SpriteText text = alert.alertText!;
        Assert.True(alert.boxControl.DesignSize.Y > oneLine, alert.boxControl.DesignSize.Y + " after " + oneLine);
        Assert.True(text.RealTextHeight > 0f);
        Assert.Equal(text.RealTextHeight, text.DesignSize.Y);
        // The box height is the sum of the title row, the border below the text, the text itself
        // and the border above it, brought to a whole pixel. The buttons have no term of their
        // own: they stand in the border below the text, which must therefore be at least as high
        // as they are.
        Assert.Equal(alert.WholePixel(InterfaceTemplates.AlertTitleHeightPt + text.BorderMin.Y + text.RealTextHeight + text.BorderMax.Y), alert.boxControl.DesignSize.Y);
        Assert.True(text.BorderMin.Y >= InterfaceTemplates.AlertButtonHeightPt);
    }

    /// <summary>
    /// An empty title must stay empty even when bold. Wrapped, it would read "&lt;b&gt;&lt;/b&gt;",
    /// which is not empty, and the title row would stay visible.
    /// </summary>
    [Theory]
    [InlineData(false, "Title", "Title")]
    [InlineData(true, "Title", "<b>Title</b>")]
    [InlineData(true, "", "")]
    public void A_bold_title_is_wrapped_in_bold_tags(bool bold, string title, string shown)
    {
        using var ui = new AlertHost();
        Alert alert = ui.Manager().Ok!;
        alert.isTitleBold = bold;

        alert.Title = title;

        Assert.Equal(shown, alert.Title);
        Assert.Equal(title.Length > 0, alert.titleControl!.Node.ActiveFlag);
    }

    [Fact]
    public void A_lone_ok_button_with_a_background_is_centred_and_three_tenths_of_the_box_wide()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        alerts.ShowAlertOk("Info", "Title", "Message", null);
        ui.Settle();
        Alert alert = alerts.Ok!;
        float box = alert.boxControl!.DesignSize.X;
        SpriteText caption = alert.buttonOkCaption!;
        Control row = alert.buttonOk!.parent!;

        // The button's width is worked out from the box, less the side borders of the row and of
        // the button itself. It should come to 0.3 of the box plus the caption's side borders: for
        // a box 300 wide, 90 plus those borders, give or take 1.
        float width = row.DesignSize.X + box - row.BorderMin.X - row.BorderMax.X - alert.buttonOk.BorderMin.X - alert.buttonOk.BorderMax.X;

        Assert.Equal(alert.buttonOk.BorderMin.X, alert.buttonOk.BorderMax.X);
        Assert.True(MathF.Abs(width - ((0.3f * box) + caption.BorderMin.X + caption.BorderMax.X)) <= 1f, "width " + width);
        Assert.True(MathF.Abs(alert.buttonOk.Centre.X - alert.boxControl.Centre.X) <= 0.5f);
    }

    [Fact]
    public void An_alert_closed_by_another_path_than_its_answer_lets_the_next_one_through()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        alerts.ShowAlertOk("First", "One", "First", null);
        ui.Settle();

        // Close goes to the alert directly, so no button gives an answer. The manager must still
        // notice that the alert has closed, or it would go on refusing new ones.
        alerts.Ok!.Close();
        ui.Settle();

        Assert.False(alerts.IsAlertOpened);
        Assert.True(alerts.ShowAlertOk("Second", "Two", "Second", null));
    }

    [Fact]
    public void A_custom_alert_is_destroyed_after_it_closed_and_a_refused_one_at_once()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var answers = new List<string>();
        Alert custom = alerts.ShowCustomAlert("Custom", InterfaceTemplates.AlertOkCancel, answers.Add)!;
        Assert.Contains(custom, alerts.Alerts);
        // The count is taken with the custom alert already in place. A refused alert must bring it
        // back to this number within one frame, and the custom alert's own end must lower it by
        // one.
        int nodes = ui.Root.Node.ChildCount;

        Assert.Null(alerts.ShowCustomAlert("Refused", InterfaceTemplates.AlertOk, null));
        ui.Step();
        Assert.Equal(nodes, ui.Root.Node.ChildCount);

        ui.Settle();
        AlertHost.Tap(custom.buttonCancel);
        ui.Settle();
        Assert.Equal(["ButtonCancel"], answers);
        Assert.True(custom.IsDestroyed);
        Assert.DoesNotContain(custom, alerts.Alerts);
        Assert.Equal(nodes - 1, ui.Root.Node.ChildCount);
    }

    /// <summary>
    /// Two conditions must both hold: the ShouldShowServerAlert handler accepts the id, and no
    /// other alert waits. In the last case the handler accepts, yet the waiting Ok alert still
    /// blocks the call.
    /// </summary>
    [Theory]
    [InlineData("shown", true, false, true)]
    [InlineData("refused by the test", false, false, false)]
    [InlineData("another alert waits", true, true, false)]
    public void A_server_alert_answers_whether_it_was_shown(string rule, bool accepted, bool otherWaits, bool shown)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        alerts.ShouldShowServerAlert = id => accepted && id == "news";
        if (otherWaits)
        {
            alerts.ShowAlertOk("Other", "Other", "Other", null);
        }

        bool answer = alerts.TryShowServerAlertHandler("news", "New", "Something new", "Open", "Later", null);

        Assert.True(shown == answer, rule);
        Assert.Equal(shown, alerts.OkCancel!.IsOpening);
        // The event carries the fixed type ServerNotification, not the id "news" given by the
        // caller.
        Assert.Equal(shown, ui.Events.Contains("Alert/Open/ServerNotification"));
        if (shown)
        {
            Assert.Equal("Something new", alerts.OkCancel.Text);
        }
    }

    [Fact]
    public void The_box_fits_a_small_screen_less_its_borders()
    {
        using var ui = new AlertHost(widthPx: 200);
        AlertManager alerts = ui.Manager();
        alerts.ShowAlertOk("Info", "Title", "Message", null);
        ui.Step();

        // On a 200 px wide screen the default box width does not fit, so the box takes the alert's
        // own width less 40.
        Assert.Equal(alerts.Ok!.get_size(true).X - 40f, alerts.Ok.boxControl!.DesignSize.X);
        Assert.True(alerts.Ok.boxControl.DesignSize.X < InterfaceTemplates.AlertBoxWidthPt);
        Assert.False(alerts.Ok.NeedToInitBoxSizes);
    }
}

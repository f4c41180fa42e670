/*
 * Drives the rating alerts through a real AlertManager on an AlertHost and checks what each answer
 * leaves behind: the rule string in RateCenter, the logged events, the composed mails and the
 * callbacks. Tests that replace a collaborator do so in the action passed to ui.Manager, which
 * runs before the manager offers its "launch" moment. From there a moment either becomes a rate
 * prompt or is passed on through TryToShow. An answer runs through RateResultWithValue to the
 * store, to a feedback mail or to neither. Settle has to run where a test depends on an alert or
 * panel having finished opening or closing.
 */
using Rendo;
using Zendri;
using Zendri.UI;
using static Zendri.UI.RateNotificationCenter;

namespace UI.Tests.Panels;

public sealed class RateFlowTests
{
    /// <summary>
    /// The threshold 0 passes from the first launch on, because a counter must exceed its threshold
    /// and the first launch already counts as 1. Tests can thus rely on a prompt unless something
    /// other than the rules prevents it.
    /// </summary>
    private const string PromptEverywhere = """
        { "Update": { "whereToShow": ["launch", "news", ""], "conditions": [ { "LaunchAfterUpdateCount": 0 } ] } }
        """;

    /// <summary>
    /// The rows sit on both sides of the split between 3 and 4 stars: 4 and 5 answer Like, 1 and 3
    /// answer Feedback.
    /// </summary>
    [Theory]
    [InlineData(4, "11110", UserActionType.Like, 4)]
    [InlineData(3, "11100", UserActionType.Feedback, 3)]
    [InlineData(5, "11111", UserActionType.Like, 5)]
    [InlineData(1, "10000", UserActionType.Feedback, 1)]
    public void A_tapped_star_turns_on_the_stars_up_to_it_and_ok_reports_the_answer(int tapped, string on, UserActionType answer, int value)
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var answers = new List<UserActionType>();
        var values = new List<int>();
        Assert.True(alerts.ShowRate("Rate", "How do you like it?", "OK", "Cancel", answers.Add));
        var rate = (Rate)alerts.RateView!;
        // The value callback is attached to the view itself, beside the action callback given to
        // ShowRate, so one tap on OK shows what each of them receives.
        rate.OnSubmitWithValue = values.Add;
        ui.Settle();
        // All five stars are on before a tap, so a tap on the third has to turn the last two off,
        // giving "11100".
        Assert.Equal("11111", Stars(rate));

        // The list counts from zero: a tap on star 4 goes to stars[3].
        rate.stars[tapped - 1].OnClick(Vec2.Zero);
        Assert.Equal(on, Stars(rate));
        AlertHost.Tap(rate.buttonOk);

        // Comparing with a list of one also proves that the answer is reported once.
        Assert.Equal([answer], answers);

        // A liked rating ends the submission; the star count follows only a rating that asks for feedback.
        Assert.Equal(answer == UserActionType.Feedback ? [value] : [], values);
        Assert.False(alerts.IsAlertOpened);
    }

    [Fact]
    public void Cancel_on_the_stars_refuses_with_no_stars()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        var values = new List<int>();
        // Passing values.Add selects the overload whose callback takes a number instead of a
        // UserActionType.
        alerts.ShowRate("Rate", "How do you like it?", "OK", "Cancel", values.Add);
        ui.Settle();

        // The refusal is given by the back button, which returns true because the open alert
        // consumed the press. The callback then gets 0, a value no tapped star can give.
        Assert.True(alerts.OnBackButtonPressed());
        ui.Settle();

        Assert.Equal([0], values);
        Assert.True(alerts.RateView!.IsClosed);
        Assert.False(alerts.IsAlertOpened);
    }

    /// <summary>
    /// Ratings of 4 and 5 go to the store as Like. From 1 to 3, filtering decides: with it a mail
    /// is composed, and only a mail that succeeds gives Feedback; without it the store opens and
    /// NoFeedback is recorded. Both 0 and the out-of-range 6 count as Ignore and open nothing.
    /// </summary>
    [Theory]
    [InlineData("3 stars, filtered, mail sent", 3, true, Sharing.SharingResult.Success, "Feedback", true, false)]
    [InlineData("3 stars, filtered, mail cancelled", 3, true, Sharing.SharingResult.UserCancelled, "NoFeedback", true, false)]
    [InlineData("2 stars, filtered, mail failed", 2, true, Sharing.SharingResult.Error, "NoFeedback", true, false)]
    [InlineData("3 stars, not filtered", 3, false, Sharing.SharingResult.Success, "NoFeedback", false, true)]
    [InlineData("4 stars", 4, true, Sharing.SharingResult.Success, "Like", false, true)]
    [InlineData("5 stars", 5, true, Sharing.SharingResult.Success, "Like", false, true)]
    [InlineData("refused", 0, true, Sharing.SharingResult.Success, "Ignore", false, false)]
    [InlineData("more than 5", 6, true, Sharing.SharingResult.Success, "Ignore", false, false)]
    public void A_rating_opens_the_store_or_asks_for_a_feedback_mail(string rule, int rating, bool filtering, Sharing.SharingResult mailResult, string state, bool mail, bool store)
    {
        using var ui = new AlertHost();
        // The address has to be in the settings before the rating is handled, since the mail's
        // addressee is taken from there.
        ui.Host.Settings.SetString(AlertManager.SupportAddressKey, "support@example.org");
        var composer = new Composer(mailResult);
        // Without an installed composer the desktop would open a mail link, and the row could not
        // choose the mail's result.
        Sharing.InstallComposer(composer);
        AlertManager alerts = ui.Manager();

        alerts.RateResultWithValue(rating, filtering);

        Assert.True(state == alerts.RateCenter!.ActiveRuleString, rule + ": " + alerts.RateCenter.ActiveRuleString);
        Assert.Equal(mail, composer.Mails.Count == 1);
        Assert.Equal(store, ui.Events.Any(e => e.StartsWith("Market/OpenURL/", StringComparison.Ordinal)));
        // Composer reports its result inside Compose, so the wait for feedback is already over
        // when RateResultWithValue returns.
        Assert.False(alerts.waitRateFeedback);
        if (mail)
        {
            (string message, string subject, string addressee) = composer.Mails[0];
            string value = rating + "/5";
            Assert.Contains(value, subject, StringComparison.Ordinal);
            Assert.Contains("Lumetra", subject, StringComparison.Ordinal);
            Assert.Contains(value, message, StringComparison.Ordinal);
            Assert.EndsWith("\n\n\n" + Device.GetDeviceDescription(), message, StringComparison.Ordinal);
            Assert.Equal("support@example.org", addressee);
        }
    }

    [Fact]
    public void The_support_address_is_empty_by_default_and_the_rules_can_turn_filtering_off()
    {
        using var ui = new AlertHost();
        var composer = new Composer(Sharing.SharingResult.Success);
        Sharing.InstallComposer(composer);
        // The rating below is given without a filtering argument, so the value from this block
        // decides: a 2 sends no mail and ends as NoFeedback.
        AlertManager alerts = ui.Manager(m => m._rateCenter = new RateNotificationCenter(new RateConfig("""{ "filtering": false }""")));

        alerts.RateResultWithValue(2);
        Assert.Empty(composer.Mails);
        Assert.Equal("NoFeedback", alerts.RateCenter!.ActiveRuleString);

        // Null removes the block's choice and filtering falls back to on, so the same rating of 2
        // now composes a mail.
        alerts.RateCenter.filteringEnabled = null;
        alerts.RateResultWithValue(2);
        Assert.Equal(string.Empty, composer.Mails.Single().Addressee);
    }

    // The desktop's composer is the mail program, opened by a mail link; opening it counts as the mail's success.
    [Fact]
    public void On_the_desktop_the_feedback_mail_opens_a_mail_link_and_the_answer_is_feedback()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();

        alerts.RateResultWithValue(3, true);

        Assert.Equal("Feedback", alerts.RateCenter!.ActiveRuleString);
        // No support address is set here, so nothing stands between the colon and the question
        // mark of the link.
        Assert.StartsWith("mailto:?subject=", Assert.Single(HostContext.Require().Urls.Opened), StringComparison.Ordinal);
    }

    [Fact]
    public void The_launch_prompt_is_the_rate_alert_with_the_product_name_and_ok_rates_in_the_store()
    {
        using var ui = new AlertHost();
        var moments = new List<string>();
        AlertManager alerts = ui.Manager(m =>
        {
            m._rateCenter = new RateNotificationCenter(new RateConfig(PromptEverywhere));
            m.TryToShow += moments.Add;
        });

        // The prompt uses up the moment: TryToShow is raised only for a moment that no prompt
        // claims.
        Assert.Empty(moments);
        // The prompt appears in the manager's shared OkCancel alert and is told apart by its type
        // "Rate", not by a view of its own.
        Alert prompt = alerts.OkCancel!;
        Assert.True(prompt.IsOpening);
        Assert.Equal("Rate", prompt.type);
        Assert.Contains("Lumetra", prompt.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("%%APPNAME%%", prompt.Text + prompt.Title, StringComparison.Ordinal);
        ui.Settle();
        AlertHost.Tap(prompt.buttonOk);

        Assert.Equal("Like", alerts.RateCenter!.ActiveRuleString);
        Assert.Contains(ui.Events, e => e.StartsWith("Market/OpenURL/", StringComparison.Ordinal));
        Assert.Contains("Rate/Click/Ok", ui.Events);
    }

    [Theory]
    [InlineData("ignored moment", true, false, 0)]
    [InlineData("no rules", false, false, 1)]
    public void Ignoring_the_launch_suppresses_the_prompt_and_the_moment(string rule, bool ignore, bool prompt, int moments)
    {
        using var ui = new AlertHost();
        var seen = new List<string>();
        AlertManager alerts = ui.Manager(m =>
        {
            // The ignored row keeps rules that would pass, so only IgnoreAlert can explain the
            // missing prompt. The other row has no block, so its moment reaches TryToShow once.
            m._rateCenter = new RateNotificationCenter(new RateConfig(ignore ? PromptEverywhere : null));
            m.IgnoreAlert = id => ignore && id == "launch";
            m.TryToShow += seen.Add;
        });

        Assert.True(prompt == alerts.IsAlertOpened, rule);
        Assert.Equal(moments, seen.Count);
    }

    [Fact]
    public void A_moment_whose_prompt_is_refused_because_another_alert_waits_raises_no_moment()
    {
        using var ui = new AlertHost();
        var seen = new List<string>();
        AlertManager alerts = ui.Manager(m =>
        {
            m._rateCenter = new RateNotificationCenter(new RateConfig(PromptEverywhere));
            // Ignoring "launch" keeps the prompt from opening at start, which leaves "news" as the
            // moment under test.
            m.IgnoreAlert = id => id == "launch";
            m.TryToShow += seen.Add;
        });
        // This alert occupies the manager, so the rate prompt that the rules allow at "news" is
        // refused.
        alerts.ShowAlertOk("Other", "Other", "Waiting", null);

        alerts.ShowServerAlert("news");

        Assert.Empty(seen);
        Assert.Equal("Waiting", alerts.Ok!.Text);
        // Update is the rule a center starts with, so a refused prompt has not been recorded as an
        // answer.
        Assert.Equal("Update", alerts.RateCenter!.ActiveRuleString);
    }

    [Fact]
    public void A_closed_panel_with_an_empty_tag_still_offers_its_moment()
    {
        using var ui = new AlertHost();
        TestPanels.Register(ui.Host);
        PanelManager panels = TestPanels.Manager(ui.Host);
        var seen = new List<string>();
        AlertManager alerts = ui.Manager(m =>
        {
            // The alert manager hears of closing panels through this panel manager, so it has to
            // be set before the start.
            m._panelManager = panels;
            m.TryToShow += seen.Add;
        });
        FullPage page = panels.GetPanel<FullPage>(true)!;
        page.Open();
        ui.Settle();

        page.Close();
        ui.Settle();

        Assert.Equal(["launch", string.Empty], seen);
    }

    /// <summary>
    /// Update is the starting rule and remains when the request or the launch fails; only a
    /// launched sheet changes it to Native.
    /// </summary>
    [Theory]
    [InlineData(FakeStoreReview.Outcome.Succeeds, "Native", null)]
    [InlineData(FakeStoreReview.Outcome.RequestFails, "Update", "RequestNativeGoogleReview.RequestError: 7")]
    [InlineData(FakeStoreReview.Outcome.LaunchFails, "Update", "RequestNativeGoogleReview.LaunchError: 7")]
    public void The_native_answer_is_recorded_only_when_the_review_sheet_was_launched(FakeStoreReview.Outcome outcome, string state, string? line)
    {
        using var log = new LogCapture();
        using var ui = new AlertHost();
        var review = new FakeStoreReview { Answer = outcome };
        AlertManager alerts = ui.Manager(m => m._reviewManager = review);

        // The call goes straight to the native path; through the rules it would not be reached on
        // the desktop.
        alerts.ShowNativeRate("launch");

        Assert.Equal(state, alerts.RateCenter!.ActiveRuleString);
        Assert.Equal(1, review.Requests);
        // A failed request stops before the launch, while a failed launch still counts as one
        // attempt.
        Assert.Equal(outcome == FakeStoreReview.Outcome.RequestFails ? 0 : 1, review.Launches);
        Assert.Contains("Rate/Native/launch", ui.Events);
        if (line is not null)
        {
            Assert.True(log.Has(line));
        }
    }

    [Fact]
    public void The_native_sheet_is_never_offered_on_the_desktop()
    {
        using var ui = new AlertHost();
        var review = new FakeStoreReview();
        var seen = new List<string>();
        AlertManager alerts = ui.Manager(m =>
        {
            m._reviewManager = review;
            // The first launch counts 1, which exceeds 0, so this rule would pass at "launch".
            // Only the missing platform support keeps the sheet away, and the moment goes on to
            // TryToShow.
            m._rateCenter = new RateNotificationCenter(new RateConfig("""{ "Native": { "whereToShow": ["launch"], "conditions": [ { "LaunchAfterUpdateCount": 0 } ] } }"""));
            m.TryToShow += seen.Add;
        });

        Assert.False(alerts.RateCenter!.IsNativeRateSupported);
        Assert.Equal(0, review.Requests);
        Assert.Equal(["launch"], seen);
    }

    private static string Stars(Rate rate) => string.Concat(rate.stars.Select(s => s.GetOn() ? "1" : "0"));

    /// <summary>
    /// Takes the place of the mail program: it keeps each mail and reports the fixed result before
    /// Compose returns, so tests can check the outcome without settling.
    /// </summary>
    private sealed class Composer(Sharing.SharingResult result) : IEmailComposer
    {
        public List<(string Message, string Subject, string Addressee)> Mails { get; } = new();

        public void Compose(string message, string? attachmentPath, string subject, string addressee, Action<Sharing.SharingResult> finished)
        {
            Mails.Add((message, subject, addressee));
            finished(result);
        }
    }
}

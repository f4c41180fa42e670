/*
 * Checks what the tonight shortcut does to its three persisted flags and to the analytics when no
 * voice assistant is available. Both tests set up a world and a recorder, clear the flags through
 * Flags, and then call the shared service instance. Flags puts the saved values back on disposal,
 * so a test run leaves the persisted state as it found it.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Zendri.Lumetra;
using Zendri.Net;

namespace App.Tests.Tonight;

/// <summary>The voice assistant's tonight shortcut where there is no assistant: the flags and the analytics around it.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class NocturoSiriServiceTests
{
    /// <summary>
    /// Both calls are made with the flags cleared, the state in which an offer or a suggestion
    /// would still be due, so what holds them back is the missing assistant and not an earlier
    /// offer.
    /// </summary>
    [Fact]
    public void Without_an_assistant_offering_and_suggesting_change_no_flag_and_log_nothing()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        var analytics = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(analytics);
        using var flags = new Flags();

        NocturoSiriService.Instance.DonateSiri();
        NocturoSiriService.Instance.ShowSiriDialogIfNeeded();
        world.StepUntil(() => true, 3);

        Assert.False(SiriShortcutProvider.CreateShortcutService().IsAvailable);
        Assert.Equal((false, false, false), flags.Now);
        Assert.DoesNotContain(analytics.Events, e => e.StartsWith("Nocturo", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first call finds the dialog flag false, so it logs ButtonFirst and then Button and sets
    /// the flag. The second finds it true and logs only Button, which makes three entries. The
    /// other two flags stay untouched throughout.
    /// </summary>
    [Fact]
    public void Opening_the_recorder_twice_logs_the_first_time_once_and_each_time_and_marks_the_dialog_shown()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        var analytics = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(analytics);
        using var flags = new Flags();

        NocturoSiriService.Instance.ShowController();
        Assert.Equal((false, false, true), flags.Now);
        NocturoSiriService.Instance.ShowController();

        Assert.Equal(
            ["Nocturo/ShowRecordDialog/ButtonFirst", "Nocturo/ShowRecordDialog/Button", "Nocturo/ShowRecordDialog/Button"],
            analytics.Events.Where(e => e.StartsWith("Nocturo", StringComparison.Ordinal)));
        Assert.Equal((false, false, true), flags.Now);
    }

    /// <summary>The three persisted flags cleared for the test and put back after it.</summary>
    private sealed class Flags : IDisposable
    {
        /// <summary>
        /// Saved in an initializer, which runs before the constructor clears the flags. Saving them
        /// later would lose the real values.
        /// </summary>
        private readonly (bool, bool, bool) _saved = (States.isSiriNocturoShortcutDonated, States.isSiriNocturoShortcutSuggested, States.isSiriNocturoShortcutDialogShown);

        public Flags() =>
            (States.isSiriNocturoShortcutDonated, States.isSiriNocturoShortcutSuggested, States.isSiriNocturoShortcutDialogShown) = (false, false, false);

        /// <summary>
        /// Reads the static flags on each use, so a test sees the state after its latest call.
        /// </summary>
        public (bool Donated, bool Suggested, bool Shown) Now =>
            (States.isSiriNocturoShortcutDonated, States.isSiriNocturoShortcutSuggested, States.isSiriNocturoShortcutDialogShown);

        public void Dispose() =>
            (States.isSiriNocturoShortcutDonated, States.isSiriNocturoShortcutSuggested, States.isSiriNocturoShortcutDialogShown) = _saved;
    }
}

using Zendri;

namespace Platform.Tests.Sharing;

public sealed class SharingTests
{
    [Fact]
    public void On_the_desktop_an_email_opens_an_escaped_mail_link_and_reports_success_at_once()
    {
        using var host = new AttachedHost();
        var finished = new List<(Zendri.Sharing.SharingMode, Zendri.Sharing.SharingResult)>();
        Zendri.Sharing.onSharingFinished += (mode, result) => finished.Add((mode, result));

        Zendri.Sharing.ShareEmail("Body & more?", null, "Sub=ject", "sup port@example.org");

        // An addressee that tries to add a header stays one escaped address, which is no address: nothing opens.
        Zendri.Sharing.ShareEmail("x", null, "y", "a@b.org&cc=c@d.org");

        Assert.Equal([(Zendri.Sharing.SharingMode.Email, Zendri.Sharing.SharingResult.Success), (Zendri.Sharing.SharingMode.Email, Zendri.Sharing.SharingResult.Success)], finished);
        Assert.Equal(["mailto:sup%20port@example.org?subject=Sub%3Dject&body=Body%20%26%20more%3F"], host.Host.Urls.Opened);
    }

    [Fact]
    public void The_finished_event_belongs_to_its_host()
    {
        int calls = 0;
        using (var first = new AttachedHost())
        {
            Zendri.Sharing.onSharingFinished += (_, _) => calls++;
        }

        using var second = new AttachedHost();
        Zendri.Sharing.ShareEmail("Body", null, "Subject", string.Empty);

        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(FakeStoreReview.Outcome.Succeeds, true, 0)]
    [InlineData(FakeStoreReview.Outcome.RequestFails, false, 7)]
    [InlineData(FakeStoreReview.Outcome.LaunchFails, true, 7)]
    public void The_review_stand_ins_answer_as_their_outcome(FakeStoreReview.Outcome outcome, bool flow, int launchError)
    {
        var review = new FakeStoreReview { Answer = outcome };
        StoreReviewFlow? got = null;
        int requestError = -99;

        review.RequestReviewFlow((f, e) => (got, requestError) = (f, e));

        Assert.Equal(flow, got is not null);
        Assert.Equal(flow ? 0 : 7, requestError);
        if (got is not null)
        {
            Assert.Equal(launchError, review.LaunchReviewFlow(got));
        }
    }

    [Fact]
    public void The_desktop_has_no_review_sheet()
    {
        var review = new DesktopStoreReview();
        StoreReviewFlow? got = new();
        int error = 0;

        review.RequestReviewFlow((f, e) => (got, error) = (f, e));

        Assert.Null(got);
        Assert.Equal(DesktopStoreReview.NotSupported, error);
        Assert.NotEqual(0, review.LaunchReviewFlow(new StoreReviewFlow()));
    }
}

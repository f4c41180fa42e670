/*
 * Checks that a link which cannot be opened is reported to the user with its address. A
 * FailingLauncher given to the HubScene takes the place of the desktop's opener, and the failure
 * travels from its thread to an alert of the main screen, so frames must be stepped before the
 * alert can be looked for. The other path is an address refused before any launch. The last test
 * covers BreakAddress alone, which splits a long address into lines for the alert.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>
/// A link the desktop cannot open (#138): its opener reports from its own thread that nothing took the address, or
/// the address is refused; the main screen then says so in an alert that shows the address.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LinkFailureTests
{
    [Theory]
    [InlineData("https://cdsarc.cds.unistra.fr/viz-bin/cat/V/50", true)]
    [InlineData("https://www.imo.net/", false)]
    public void A_link_nothing_opens_is_told_in_an_alert_with_its_address(string url, bool openerFails)
    {
        var launcher = new FailingLauncher(openerFails);
        using var scene = new HubScene(urlLauncher: launcher);
        Host host = scene.Host;
        host.Step(30);
        AlertManager alerts = SkyCore.interfaceScript!.alertManager!;

        // The call returns true even in the failing case, because success here means only that the
        // address was accepted; the opener's failure arrives separately.
        Assert.True(ExternalUrl.Open(url));
        host.Step(30);

        if (!openerFails)
        {
            Assert.DoesNotContain(alerts.Alerts, static a => a.IsOpened);
            return;
        }

        Alert shown = Assert.Single(alerts.Alerts, static a => a.IsOpened);
        Assert.Equal(InterfaceScript.LinkUnavailableAlertName, shown.type);
        Assert.Equal(Localization.Localize("LINK_UNAVAILABLE_TITLE"), shown.Title);
        // The address is shown broken into lines, so the breaks are taken out before it is
        // searched for.
        Assert.Contains(url, shown.Text!.Replace("\n", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        // The last two lines of the text are checked against the limit: none may be empty or
        // longer than AddressLineLength.
        Assert.All(shown.Text!.Split('\n')[^2..], static line => Assert.InRange(line.Length, 1, InterfaceScript.AddressLineLength));
    }

    [Fact]
    public void A_refused_address_is_told_too()
    {
        // This launcher reports no failure, so the alert can only come from the refusal, which
        // OpenUrl also shows by returning false.
        using var scene = new HubScene(urlLauncher: new FailingLauncher(fails: false));
        Host host = scene.Host;
        host.Step(30);

        Assert.False(host.Urls.OpenUrl("ftp://example.org/notes"));
        host.Step(30);

        Alert shown = Assert.Single(SkyCore.interfaceScript!.alertManager!.Alerts, static a => a.IsOpened);
        Assert.Contains("ftp://example.org/notes", shown.Text!.Replace("\n", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://www.imo.net/", 34, "https://www.imo.net/")]
    [InlineData("https://cdsarc.cds.unistra.fr/viz-bin/cat/V/50", 34, "https://cdsarc.cds.unistra.fr/\nviz-bin/cat/V/50")]
    [InlineData("https://example.org/a?b=1&c=2", 12, "https://\nexample.org/\na?b=1&c=2")]
    [InlineData("https://example.org/abcdefghijklmnop", 10, "https://\nexample.or\ng/\nabcdefghij\nklmnop")]
    public void An_address_is_broken_into_lines_after_its_separators_and_within_longer_pieces(string url, int length, string lines)
    {
        string broken = InterfaceScript.BreakAddress(url, length);

        Assert.Equal(lines, broken);
        // Breaking may only insert line ends: with them removed, the address must come back
        // unchanged.
        Assert.Equal(url, broken.Replace("\n", string.Empty, StringComparison.Ordinal));
    }

    // As xdg-open without a browser behind it: started, then it ends with a failure code on its own thread.
    private sealed class FailingLauncher(bool fails) : IUrlLauncher
    {
        public void Launch(Uri url, Action<string> failed)
        {
            if (fails)
            {
                var opener = new Thread(() => failed("xdg-open ended with code 3"));
                opener.Start();
                // Waiting for the thread means the failure has been reported before Launch
                // returns, yet still from a foreign thread, so the test does not depend on thread
                // timing.
                opener.Join();
            }
        }
    }
}

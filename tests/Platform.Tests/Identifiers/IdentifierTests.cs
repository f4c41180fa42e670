using System.Reflection;
using Zendri;

namespace Platform.Tests.Identifiers;

/// <summary>The build-constant accessors; the searched list is process-wide, so every case is in this one class.</summary>
public sealed class IdentifierTests
{
    private static readonly Assembly Framework = typeof(AppIdentifier).Assembly;
    private static readonly Assembly ThisTests = typeof(IdentifierTests).Assembly;

    public static TheoryData<string, Assembly[], string> ApplicationIdentifiers => new()
    {
        { "a build without the constant class", [], "defaultAppID-free-google" },
        { "a build whose appID is empty", [ThisTests], "defaultAppID-free-google" },
        { "this app's build", [Framework], "lumetra2-free-google" },
    };

    [Theory, MemberData(nameof(ApplicationIdentifiers))]
    public void The_application_identifier_takes_the_suffixes_once(string build, Assembly[] assemblies, string expected)
    {
        using IDisposable _ = BuildConstants.UseAssemblies(assemblies);

        Assert.Equal(expected, AppIdentifier.ApplicationIdentifier);
        Assert.True(expected == AppIdentifier.ApplicationIdentifier, build + ": a second read adds nothing");
    }

    [Fact]
    public void Empty_and_missing_values_give_the_defaults_and_a_value_that_is_no_text_counts_as_missing()
    {
        using (BuildConstants.UseAssemblies(Framework))
        {
            Assert.Equal("defaultInstallLabel", AdCampaignIdentifier.InstallLabel);
            Assert.Equal("defaultInstallConversionID", AdCampaignIdentifier.InstallConversionID);
            Assert.Equal("defaultAdMediationSDK", AdMediationIdentifier.AdMediationSDK);
        }

        using (BuildConstants.UseAssemblies(ThisTests, Framework))
        {
            // This assembly's EventStatsID, found first, holds a number: it counts as missing.
            Assert.Null(BuildConstants.Find("EventStatsID", "eventStatsID"));
            Assert.Equal(EventStatsIdentifier.Default, EventStatsIdentifier.EventStatsID);
        }
    }

    [Fact]
    public void The_service_secrets_are_generated_by_the_build_and_never_empty_through_the_accessors()
    {
        using IDisposable _ = BuildConstants.UseAssemblies(Framework);

        // The generated classes exist in every build; their values come from the untracked local build settings.
        Assert.NotNull(BuildConstants.Find("EventStatsID", "eventStatsID"));
        Assert.NotNull(BuildConstants.Find("PushServiceId", "pushServiceAppId"));
        Assert.NotNull(BuildConstants.Find("AppIndexingDomain", "appIndexingDomain"));
        string key = BuildConstants.Find("EventStatsID", "eventStatsID")!;
        Assert.Equal(key.Length == 0 ? EventStatsIdentifier.Default : key, EventStatsIdentifier.EventStatsID);
        Assert.False(string.IsNullOrEmpty(PushServiceIdentifier.AppID));
        Assert.False(string.IsNullOrEmpty(AppIndexingDomainIdentifier.AppIndexingDomain));
    }
}

/// <summary>A build constant class whose application identifier is empty.</summary>
internal static class ZendriAppIdentifier
{
    public static readonly string appID = string.Empty;
}

/// <summary>A build constant class whose key is not a text.</summary>
internal static class EventStatsID
{
    public static readonly int eventStatsID = 5;
}

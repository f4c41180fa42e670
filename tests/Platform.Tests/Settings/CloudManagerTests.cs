using System.Globalization;
using Rendo;
using Zendri;

namespace Platform.Tests.Settings;

public sealed class CloudManagerTests
{
    [Fact]
    public void A_double_reads_back_rounded_to_15_digits_under_a_comma_culture()
    {
        using var host = new AttachedHost();
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            CloudManager.Instance.WriteDoubleValue("d", 1 / 3.0);

            Assert.Equal("0.333333333333333", host.Host.Settings.GetString("d"));
            Assert.Equal(0.333333333333333, CloudManager.Instance.ReadLocalKeyDoubleValue("d", 0));
            Assert.Equal(0.333333333333333, CloudManager.Instance.ReadCloudKeyDoubleValue("d", 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void An_empty_text_gives_the_default_silently_locally_and_with_a_warning_from_the_cloud_read()
    {
        using var host = new AttachedHost();
        using var cap = new LogCapture();
        host.Host.Settings.SetString("empty-key", "");

        Assert.Equal(2.5, CloudManager.Instance.ReadLocalKeyDoubleValue("empty-key", 2.5));
        Assert.DoesNotContain(cap.Entries, e => e.Kind == LogKind.Warning && e.Text.Contains("empty-key", StringComparison.Ordinal));
        Assert.Equal(2.5, CloudManager.Instance.ReadCloudKeyDoubleValue("empty-key", 2.5));
        Assert.Contains(cap.Entries, e => e.Kind == LogKind.Warning && e.Text.StartsWith("CloudManager.ReadCloudKeyDoubleValue: empty-key: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_key_gives_the_default_and_the_cloud_integer_is_always_the_default()
    {
        using var host = new AttachedHost();
        CloudManager.Instance.WriteIntegerValue("i", 4);
        CloudManager.Instance.WriteStringValue("s", "x");

        Assert.Equal(0.1, CloudManager.Instance.ReadLocalKeyDoubleValue("missing", 0.1));
        Assert.Equal(4, CloudManager.Instance.ReadLocalKeyIntegerValue("i", 0));
        Assert.Equal(9, CloudManager.Instance.ReadCloudKeyIntegerValue("i", 9));
        Assert.Equal("x", CloudManager.Instance.ReadCloudKeyStringValue("s", "d"));
    }

    // Reads never fail: a missing (null) key is a warning and the caller's default, like any other error.
    public static TheoryData<string, Func<CloudManager, object>, object> NullKeyReads => new()
    {
        { "ReadLocalKeyDoubleValue", c => c.ReadLocalKeyDoubleValue(null!, 1.5), 1.5 },
        { "ReadCloudKeyDoubleValue", c => c.ReadCloudKeyDoubleValue(null!, 2.5), 2.5 },
        { "ReadLocalKeyIntegerValue", c => c.ReadLocalKeyIntegerValue(null!, 7), 7 },
        { "ReadCloudKeyIntegerValue", c => c.ReadCloudKeyIntegerValue(null!, 8), 8 },
        { "ReadLocalKeyStringValue", c => c.ReadLocalKeyStringValue(null!, "a"), "a" },
        { "ReadCloudKeyStringValue", c => c.ReadCloudKeyStringValue(null!, "b"), "b" },
    };

    [Theory, MemberData(nameof(NullKeyReads))]
    public void A_read_of_a_null_key_gives_the_default(string read, Func<CloudManager, object> get, object expected)
    {
        using var host = new AttachedHost();

        Assert.Equal(expected, get(CloudManager.Instance));
    }
}

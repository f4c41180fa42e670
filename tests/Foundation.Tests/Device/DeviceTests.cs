using Zendri;
using DeviceClass = Zendri.Device;

namespace Foundation.Tests.Device;

public sealed class DeviceTests
{
    [Theory]
    [InlineData("470 px at 100 dpi is exactly 4.7 in", 470, 800, 100f, false)]
    [InlineData("471 px at 100 dpi is 4.71 in", 471, 800, 100f, true)]
    [InlineData("the shorter side decides, in landscape too", 800, 471, 100f, true)]
    [InlineData("an unknown DPI is never a tablet", 2000, 3000, 0f, false)]
    public void Tablet_test_takes_the_shorter_side_in_inches(string why, int widthPx, int heightPx, float dpi, bool tablet)
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { ScreenWidthPx = widthPx, ScreenHeightPx = heightPx, DpiValue = dpi });

        Assert.Equal(tablet, DeviceClass.IsTablet);
    }

    [Fact]
    public void ResetDPI_reads_the_engine_again_but_keeps_the_tablet_answer()
    {
        using var host = new AttachedHost();
        var phone = new FakeDevicePlatform { ScreenWidthPx = 471, ScreenHeightPx = 800, DpiValue = 100f };
        DeviceClass.Install(phone);
        Assert.True(DeviceClass.IsTablet);
        Assert.Equal(100f, DeviceClass.dpi);
        int reads = phone.DpiReads;

        phone.DpiValue = 400f;
        Assert.Equal(100f, DeviceClass.dpi);
        Assert.Equal(reads, phone.DpiReads);
        DeviceClass.ResetDPI();

        Assert.Equal(400f, DeviceClass.dpi);
        Assert.True(DeviceClass.IsTablet);
    }

    [Fact]
    public void Installing_another_platform_asks_it_for_the_DPI_again()
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { DpiValue = 100f });
        Assert.Equal(100f, DeviceClass.dpi);

        DeviceClass.Install(new FakeDevicePlatform { DpiValue = 320f });

        Assert.Equal(320f, DeviceClass.dpi);
    }

    [Fact]
    public void First_quality_read_computes_100_and_raises_once()
    {
        using var host = new AttachedHost();
        int raised = 0;
        DeviceClass.OnQualityChanged += () => raised++;

        Assert.Equal(100, DeviceClass.Quality);
        Assert.Equal(100, DeviceClass.Quality);

        Assert.Equal(1, raised);
    }

    [Fact]
    public void Dynamic_level_hides_the_computed_level_until_it_is_set_back_to_minus_one()
    {
        using var host = new AttachedHost();
        Assert.Equal(100, DeviceClass.Quality);
        int raised = 0;
        DeviceClass.OnQualityChanged += () => raised++;

        DeviceClass.DynamicQuality = 4;
        DeviceClass.DynamicQuality = 4;
        Assert.Equal(4, DeviceClass.Quality);
        Assert.Equal(1, raised);

        DeviceClass.DynamicQuality = -1;
        Assert.Equal(100, DeviceClass.Quality);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Desktop_device_takes_screen_and_dpi_from_the_engine_window()
    {
        using var host = new AttachedHost();
        host.Host.Screen.Dpi = 96f;

        Assert.Equal(96f, DeviceClass.dpi);
        Assert.False(DeviceClass.IsPortrait);
        Assert.Equal(800f / 1280f, DeviceClass.Aspect);
        Assert.Equal("MacOSX", DeviceClass.PlatformName);
        Assert.Null(DeviceClass.GetAndroidSDKInt());
        Assert.False(DeviceClass.IsInSplitMode);
    }

    [Theory]
    [InlineData(1000, 1000, false)]
    [InlineData(999, 1000, true)]
    [InlineData(1000, 999, false)]
    public void A_square_screen_counts_as_landscape(int widthPx, int heightPx, bool portrait)
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { ScreenWidthPx = widthPx, ScreenHeightPx = heightPx });

        Assert.Equal(portrait, DeviceClass.IsPortrait);
        Assert.Equal(portrait, SafeZones.IsPortrait);
    }

    [Fact]
    public void A_failing_api_level_read_gives_none()
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { SdkInt = static () => throw new InvalidOperationException("no bridge") });

        Assert.Null(DeviceClass.GetAndroidSDKInt());
    }

    [Theory]
    [InlineData("Pixel 7", true, true)]
    [InlineData("iPad8,1", true, false)]
    [InlineData("Pixel 7", false, false)]
    public void Touch_pressure_needs_engine_support_and_no_iPad(string model, bool engineSupport, bool supported)
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { Model = model, TouchPressureSupported = engineSupport });

        Assert.Equal(supported, DeviceClass.IsTouchPressureSupported);
    }

    [Fact]
    public void Twelve_hour_format_is_asked_afresh_at_every_read()
    {
        using var host = new AttachedHost();
        var phone = new FakeDevicePlatform { TwentyFourHour = true };
        DeviceClass.Install(phone);
        Assert.False(DeviceClass.Is12HourFormat);

        phone.TwentyFourHour = false;

        Assert.True(DeviceClass.Is12HourFormat);
    }

    [Fact]
    public void Description_lists_the_facts_in_order_then_the_app_lines()
    {
        using var host = new AttachedHost();
        DeviceClass.Install(new FakeDevicePlatform { Model = "Pixel 7", ScreenWidthPx = 1080, ScreenHeightPx = 2400, DpiValue = 420f });
        DeviceClass.GetDeviceAdditionalDescription = static () => "Sky: on\n";

        string[] lines = DeviceClass.GetDeviceDescription().Split('\n');

        Assert.Equal("Model: Pixel 7", lines[1]);
        Assert.Equal("Resolution: 1080x2400", lines[2]);
        Assert.Equal("DPI: 420", lines[4]);
        Assert.Equal("DeviceDPI: 420", lines[5]);
        Assert.StartsWith("Version : ", lines[6], StringComparison.Ordinal);
        Assert.Contains("Is Tablet: No", lines);
        Assert.Contains("Split Mode: No", lines);
        Assert.Equal("Sky: on", lines[^2]);
    }
}

using System.Runtime.InteropServices;

namespace Rendo;

/// <summary>What the system reports about the machine and the graphics device.</summary>
public sealed class MachineInfo
{
    internal MachineInfo(HostOptions options)
    {
        bool headless = options.Mode == HostMode.Headless;
        DeviceModel = headless ? "Headless" : "Desktop";
        OperatingSystemText = RuntimeInformation.OSDescription;
        PlatformName = options.PlatformName;
        GraphicsDeviceName = headless ? "Null Device" : string.Empty;
        GraphicsDeviceVendor = headless ? "Rendo" : string.Empty;
        GraphicsDeviceVersion = headless ? "Null 1.0" : string.Empty;
        if (options.Draw is IGraphicsDeviceInfo device)
        {
            GraphicsDeviceName = device.DeviceName;
            GraphicsDeviceVendor = device.DeviceVendor;
            GraphicsDeviceVersion = device.DeviceVersion;
            ShaderLevel = device.ShaderLevel;
        }

        SystemMemoryMb = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        ProcessorCount = Environment.ProcessorCount;
    }

    public string DeviceModel { get; }

    public string OperatingSystemText { get; }

    /// <summary>The platform name chosen by the host (it is part of content addresses), never inferred.</summary>
    public string PlatformName { get; }

    /// <summary>The draw back end's device, when it reports one (<see cref="IGraphicsDeviceInfo"/>).</summary>
    public string GraphicsDeviceName { get; internal set; }

    public string GraphicsDeviceVendor { get; internal set; }

    /// <summary>The version text of the graphics device; it never contains "Direct3D".</summary>
    public string GraphicsDeviceVersion { get; internal set; }

    /// <summary>The shader model as major × 10 + minor (GL 3.3 core: 33; headless: 0).</summary>
    public int ShaderLevel { get; internal set; }

    public int SystemMemoryMb { get; }

    public int ProcessorCount { get; }

    /// <summary>Whether the device has a gyroscope: false on the desktop; a headless host's scripted input sets it.</summary>
    public bool SupportsGyroscope { get; internal set; }

    /// <summary>Whether the device has an accelerometer: false on the desktop; a headless host's scripted input sets it.</summary>
    public bool SupportsAccelerometer { get; internal set; }

    public bool SupportsVertexPrograms => true;
}

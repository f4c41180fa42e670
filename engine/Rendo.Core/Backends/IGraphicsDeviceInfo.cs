namespace Rendo;

/// <summary>What a draw back end knows of its graphics device, for <see cref="MachineInfo"/>.</summary>
public interface IGraphicsDeviceInfo
{
    string DeviceName { get; }

    string DeviceVendor { get; }

    string DeviceVersion { get; }

    /// <summary>The shader model as major × 10 + minor (GL 3.3 core: 33).</summary>
    int ShaderLevel { get; }
}

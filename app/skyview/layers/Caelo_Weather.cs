/*
 * Moves the sky dome's cloud and fog parameters a little each frame towards targets picked by two
 * independent presets, one for clouds and one for weather. The first frame finds the Caelo_Sky on
 * the same node and records its current values, which several presets later use as targets. Each
 * step then picks the targets and writes blended values into the sky's parameter records, which
 * Caelo_Sky reads for its light colours and materials.
 */
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>Cloud cover presets of the sky dome's weather.</summary>
public enum CloudType
{
    Custom = 0,
    None = 1,
    Few = 2,
    Scattered = 3,
    Broken = 4,
    Overcast = 5,
}

/// <summary>Weather presets of the sky dome.</summary>
public enum WeatherType
{
    Custom = 0,
    Clear = 1,
    Storm = 2,
    Dust = 3,
    Fog = 4,
}

/// <summary>How the sky dome chooses "Caelo_Gamma".</summary>
public enum ColorSpaceDetection
{
    /// <summary>
    /// Caelo_Sky.Step tests only for Linear, so Auto gives the same 2.2 as Gamma.
    /// </summary>
    Auto = 0,
    Linear = 1,
    Gamma = 2,
}

/// <summary>
/// Fades the sky dome's cloud brightness, density and sharpness and its fogginess towards the presets of
/// <see cref="Clouds"/> and <see cref="Weather"/>, over <see cref="FadeTime"/> seconds.
/// </summary>
public sealed class Caelo_Weather : NodeScript
{
    public float FadeTime = 10f;
    public CloudType Clouds = CloudType.Custom;
    public WeatherType Weather = WeatherType.Custom;

    public float cloudBrightnessDefault;
    public float cloudDensityDefault;
    public float atmosphereFogDefault;
    public float cloudBrightness;
    public float cloudDensity;
    public float atmosphereFog;
    public float cloudSharpness;
    public Caelo_Sky? sky;

    protected override void OnFirstFrame()
    {
        sky = Node.GetScript<Caelo_Sky>();
        if (sky is null)
        {
            return;
        }

        // Taken once: a brightness, density or fogginess set on the sky later does not change what
        // the presets return to.
        cloudBrightness = cloudBrightnessDefault = sky.Clouds.Brightness;
        cloudDensity = cloudDensityDefault = sky.Clouds.Density;
        atmosphereFog = atmosphereFogDefault = sky.Atmosphere.Fogginess;
        cloudSharpness = sky.Clouds.Sharpness;
    }

    protected override void OnFrame() => Step(Host.Time.DeltaSeconds);

    /// <summary>One frame of <paramref name="deltaSeconds"/>.</summary>
    public void Step(float deltaSeconds)
    {
        // With both presets Custom the sky keeps the values reached so far; the defaults are not
        // restored.
        if (sky is null || (Clouds == CloudType.Custom && Weather == WeatherType.Custom))
        {
            return;
        }

        Caelo_CloudParameters c = sky.Clouds;
        Caelo_AtmosphereParameters a = sky.Atmosphere;
        (cloudDensity, cloudSharpness) = Clouds switch
        {
            CloudType.None => (0f, 1f),
            CloudType.Few => (cloudDensityDefault, 5f),
            CloudType.Scattered => (cloudDensityDefault, 2f),
            CloudType.Broken => (cloudDensityDefault, 1f),
            CloudType.Overcast => (cloudDensityDefault, 0.2f),
            _ => (c.Density, c.Sharpness),
        };
        (cloudBrightness, atmosphereFog) = Weather switch
        {
            WeatherType.Clear => (cloudBrightnessDefault, atmosphereFogDefault),
            WeatherType.Storm => (0.3f, 1f),
            WeatherType.Dust => (cloudBrightnessDefault, 0.5f),
            WeatherType.Fog => (cloudBrightnessDefault, 1f),
            _ => (c.Brightness, a.Fogginess),
        };
        // The share applies to the remaining gap, so the approach slows down: at 0.02 s frames and
        // FadeTime 10, s is 0.002 and about 37% of the gap is left after 10 seconds. A FadeTime of
        // 0 or less jumps straight to the target.
        float s = FadeTime > 0f ? Math.Clamp(deltaSeconds / FadeTime, 0f, 1f) : 1f;
        c.Brightness = Lerp(c.Brightness, cloudBrightness, s);
        // Under a Custom preset the target is the current value, so the blend changes nothing.
        c.Density = Lerp(c.Density, cloudDensity, s);
        c.Sharpness = Lerp(c.Sharpness, cloudSharpness, s);
        a.Fogginess = Lerp(a.Fogginess, atmosphereFog, s);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

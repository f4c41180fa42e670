using Rendo;

namespace Zendri.Sky;

// Least form written for the deep-sky layer: the object and its fade. The body side completes it in place.

/// <summary>The scene object of one deep-sky object.</summary>
/// <remarks>Main thread only.</remarks>
public class DeepSpaceScenery : SkyScenery
{
    /// <summary>Seconds of a full fade in or out.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The deep-sky object shown; set right after instantiation.</summary>
    public DeepSpaceObject? dso;

    private float _opacity;
    private float _target = 1f;

    public override SkyObject? SkyObject => dso;

    /// <summary>The fade: 0 hidden, 1 fully shown.</summary>
    public float Opacity => _opacity;

    /// <summary>
    /// With true the scene object fades in or stays; with false it fades out linearly over <see cref="FadeSeconds"/>.
    /// True once the opacity is 0 after a fade out; while a fade runs a call only retargets it and answers false.
    /// </summary>
    public bool ShowVisibily(bool show)
    {
        _target = show ? 1f : 0f;
        return !show && _opacity == 0f;
    }

    protected override void OnFrame()
    {
        float step = Host.Time.DeltaSeconds / FadeSeconds;
        _opacity = _target > _opacity ? Math.Min(_target, _opacity + step) : Math.Max(_target, _opacity - step);
    }
}

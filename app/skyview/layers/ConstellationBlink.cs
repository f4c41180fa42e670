using System.Collections;
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// Sweeps a highlight over an artwork image while the user's blink switch is on: a light turning once about the
/// image every <see cref="pause"/> seconds, and a specular glint that follows the view.
/// </summary>
/// <remarks>Reads the user's own choice of <see cref="States.ConstellationBlink"/>, not its blocks. Main thread only.</remarks>
public sealed class ConstellationBlink : NodeScript
{
    public const string LightDirName = "_LightDir";
    public const string LightIntensityName = "_LightIntensity";
    public const string ForwardName = "_Forward";
    public const string SpecIntensityName = "_SpecIntensity";

    /// <summary>Seconds before each sweep.</summary>
    public float pause = 5f;

    /// <summary>Duration of a sweep, seconds.</summary>
    public float length = 2f;

    /// <summary>Tilt of the sweep light, degrees.</summary>
    public float angle = 45f;

    /// <summary>Whose material gets the parameters; the object's own renderer when none is set.</summary>
    public MeshRenderer? blinkRenderer;

    private readonly Action _apply;
    private float _specular;
    private Routine? _routine;
    private BlockableState? _switch;

    public ConstellationBlink()
    {
        _apply = ApplySwitch;
    }

    /// <summary>The specular intensity, moving toward 1 while the switch is on and toward 0 while off.</summary>
    public float SpecularIntensity => _specular;

    /// <summary>Whether a sweep (or the pause before it) is running.</summary>
    public bool IsSweeping => _routine is not null;

    protected override void OnEnabled()
    {
        blinkRenderer ??= Node.GetScript<MeshRenderer>();
        Vec3 light = Quat.AngleAxis(angle, Vec3.Back) * Vec3.Forward;
        SetDirection(LightDirName, Node.InverseTransformDirection(light));
        _switch = States.ConstellationBlink;
        _switch.Changed += _apply;
        ApplySwitch();
    }

    protected override void OnDisabled()
    {
        StopSweep();
        if (_switch is not null)
        {
            _switch.Changed -= _apply;
            _switch = null;
        }
    }

    protected override void OnLateFrame()
    {
        Material? material = blinkRenderer?.SharedMaterial;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (viewer is not null)
        {
            var f = (Vec3)viewer.Forward;
            Vec3 v = ((Quat)viewer.Rotation * Node.Position).Normalized;
            Quat q = Quat.FromToRotation(v, f);
            q.ToAngleAxis(out float angleDeg, out Vec3 axis);
            Vec3 glint = Quat.AngleAxis(4f * angleDeg, axis) * f;
            material?.SetVector(ForwardName, new Vec4(-glint.X, -glint.Y, -glint.Z, 0f));
        }

        bool on = _switch?.IsUserOn ?? false;
        float before = _specular;
        MathLib.MathEx.go_to(ref _specular, on ? 1f : 0f, Host.Time.DeltaSeconds);
        if (_specular != before)
        {
            material?.SetFloat(SpecIntensityName, _specular);
        }
    }

    private void ApplySwitch()
    {
        if (_switch?.IsUserOn ?? false)
        {
            _routine ??= StartRoutine(Blink(pause));
        }
        else
        {
            StopSweep();
        }
    }

    private void StopSweep()
    {
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
    }

    private IEnumerator Blink(float wait)
    {
        while (true)
        {
            yield return Wait.ForSeconds(wait);
            double t0 = Host.Time.TimeAsDouble;
            Quat tilt = Quat.AngleAxis(angle, Vec3.Back);
            while (true)
            {
                float e = (float)(Host.Time.TimeAsDouble - t0);
                float a = Scalar.SmoothStep(360f, 0f, e / length);
                SetDirection(LightDirName, Node.InverseTransformDirection(tilt * Quat.AngleAxis(a, Vec3.Up) * Vec3.Forward));
                blinkRenderer?.SharedMaterial?.SetFloat(LightIntensityName, Scalar.PingPong(2f * e / length, 1f) * 4f);
                if (e > length)
                {
                    break;
                }

                yield return Wait.NextFrame;
            }

            if (!(_switch?.IsUserOn ?? false))
            {
                _routine = null;
                yield break;
            }

            wait = pause;
        }
    }

    private void SetDirection(string name, Vec3 d) => blinkRenderer?.SharedMaterial?.SetVector(name, new Vec4(d.X, d.Y, d.Z, 0f));
}

using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The meteor-shower layer on "/Sky/Meteors": shooting stars from the radiant of every shower whose window holds the
/// sky date, as many at once as its activity allows, and now and then a big meteor with a tail while a shower runs at
/// its full allowance. A selected shower, or the one on the information card, is animated whatever the date and the
/// settings.
/// </summary>
/// <remarks>
/// A window that runs past 31 December counts in January up to, not including, last year's start + <c>finishDay</c>,
/// and its activity there is measured from last year's start + <c>startDay</c>. A window of no length is empty.
/// Streak scripts are pooled (<see cref="CACHE_MAX_SIZE"/> idle per kind); the step allocates nothing once the pools
/// and the showers' lists are warm. Main thread.
/// </remarks>
public sealed class MeteorsScript : NodeScript
{
    public const string NodePath = "/Sky/Meteors";

    public const float FACTOR = 1024f;

    public const int CACHE_MAX_SIZE = 30;

    public const float BIG_METEOR_TRAJECTORY_STRETCH = 100f;

    public int limit;
    public float trajectoryOffsetCoef;
    public float lineWidth;
    public float stretchCoef;
    public float maxAngleSimpleMeteor;
    public float minTimeSimpleMeteor;
    public float maxTimeSimpleMeteor;
    public float fadeTimeSimpleMeteor;
    public float minAngleBigMeteor;
    public float maxAngleBigMeteor;
    public float maxPauseTimeBigMeteor;
    public float minTimeBigMeteor;
    public float maxTimeBigMeteor;
    public float fadeTimeBigMeteor;
    public string? simpleMeteorLightTemplate;
    public string? bigMeteorLightTemplate;

    public ISelection? selection;
    public Rgba baseColor = Rgba.White;
    public Quat navLookRot = Quat.Identity;
    public Quat invNavLookRot = Quat.Identity;
    public Queue<BaseMeteorLightScript> cachedSimpleMeteorLights = new(CACHE_MAX_SIZE);
    public Queue<BaseMeteorLightScript> cachedBigMeteorLights = new(CACHE_MAX_SIZE);
    public readonly Dictionary<Meteor.Light, BaseMeteorLightScript> lightToMeteorLight = [];
    public readonly Dictionary<Meteor, Meteor.Light> meteorToBigMeteorLight = [];
    public readonly Dictionary<Meteor, float> meteorToBigMeteorPauseTime = [];

    private Meteor[]? _showers;
    private IObjects? _registry;
    private Styles? _styles;
    private double _y0 = double.NaN;
    private double _y1 = double.NaN;
    private double _ym = double.NaN;

    /// <summary>The registry the layer reads; <see cref="SkyCore.Objects"/> unless set.</summary>
    public IObjects? Objects
    {
        get => _registry ?? SkyCore.Objects;
        set
        {
            _registry = value;
            _showers = null;
        }
    }

    /// <summary>The sky date the layer works at; the sky clock's unless set.</summary>
    public Func<double>? JulianDate { get; set; }

    /// <summary>Streak scripts made so far (taken from no pool).</summary>
    public int Created { get; private set; }

    /// <summary>The Julian date of 1 January 0h UTC of <paramref name="year"/>.</summary>
    public static double YearStart(int year) => (double)new AstroDate(year, 1, 1, 0, 0, 0.0);

    /// <summary>
    /// Whether a window of <paramref name="startDay"/> … <paramref name="finishDay"/> (days from 1 January 0h UTC)
    /// holds <paramref name="jd"/>, and its activity there: 1 on the first day, falling linearly to 0 on the last.
    /// </summary>
    /// <remarks>y0, y1 and ym are 1 January 0h UTC of jd's year, the next year and the year before.</remarks>
    public static bool Window(int startDay, int finishDay, double jd, double y0, double y1, double ym, out float activity)
    {
        double start = y0 + startDay;
        bool visible = start <= jd && jd < y0 + finishDay;
        if (!visible && y0 + finishDay > y1)
        {
            // The January tail of the window that began last year.
            visible = jd >= y0 && jd < ym + finishDay;
            if (visible)
            {
                start = ym + startDay;
            }
        }

        activity = finishDay == startDay ? 0f : 1f - MathF.Abs((float)((jd - start) / (finishDay - startDay)));
        return visible;
    }

    /// <summary>How many simple streaks an activity allows: (0.5 + e × limit) truncated and clamped to 0 … limit, and 1 for any positive activity that rounds to 0.</summary>
    public static int Count(float activity, int limit)
    {
        int count = Math.Clamp((int)(0.5f + (activity * limit)), 0, Math.Max(0, limit));
        return count == 0 && activity > float.Epsilon ? 1 : count;
    }

    /// <summary>One frame of the layer with the frame time <paramref name="deltaSeconds"/>.</summary>
    public void Step(float deltaSeconds)
    {
        baseColor = (_styles ??= Styles.Instance).ColorByKey("object");
        QuaternionD look = SkyCoreBase.Instance.GetNavigatorLookRotation?.Invoke() ?? QuaternionD.identity;
        navLookRot = (Quat)look;
        invNavLookRot = Quat.Inverse(navLookRot);
        UpdateVisibility(deltaSeconds);
    }

    /// <summary>The showers' windows, allowances, launches and streak motion of one frame.</summary>
    public void UpdateVisibility(float deltaSeconds)
    {
        double jd = JulianDate?.Invoke() ?? TimeManager.Instance.JD;
        if (!(jd >= _y0 && jd < _y1))
        {
            int year = new AstroDate(jd, 0f).year;
            _y0 = YearStart(year);
            _y1 = YearStart(year + 1);
            _ym = YearStart(year - 1);
        }

        if (_showers is null && Objects is IObjects objects)
        {
            _showers = [.. objects.SkyObjects<Meteor>(SkyObjectType.MeteorShower)];
        }

        SkyObject? selected = selection?.SelectedObject;
        SkyObject? card = InfoState.skyObject;
        Meteor[] showers = _showers ?? [];
        for (int i = 0; i < showers.Length; i++)
        {
            Meteor shower = showers[i];
            bool isSelected = ReferenceEquals(shower, selected) || ReferenceEquals(shower, card);
            float activity = 1f;
            if (isSelected)
            {
                shower.visible = true;
            }
            else
            {
                shower.visible = Window(shower.startDay, shower.finishDay, jd, _y0, _y1, _ym, out activity);
            }

            UpdateLights(shower, isSelected, activity, deltaSeconds);
        }
    }

    /// <summary>Takes an idle script of its kind from the pool, or makes one from the template.</summary>
    public BaseMeteorLightScript GetUnusedMeteorLight(bool isBig)
    {
        Queue<BaseMeteorLightScript> pool = isBig ? cachedBigMeteorLights : cachedSimpleMeteorLights;
        if (pool.Count > 0)
        {
            BaseMeteorLightScript reused = pool.Dequeue();
            reused.Node.SetActive(true);
            reused.PrepareForReuse();
            return reused;
        }

        return CreateMeteorLight(isBig);
    }

    /// <summary>A new streak script of its kind under the layer, with a new light.</summary>
    public BaseMeteorLightScript CreateMeteorLight(bool isBig)
    {
        string path = (isBig ? bigMeteorLightTemplate : simpleMeteorLightTemplate)
            ?? throw new InvalidOperationException("The meteor layer has no " + (isBig ? "big" : "simple") + " streak template.");
        Template template = Host.Templates.Load(path)
            ?? throw new InvalidOperationException("The meteor layer's template \"" + path + "\" is missing.");
        Node copy = Host.Instantiate(template, Node);
        copy.SetLayerRecursively(Node.Layer);
        BaseMeteorLightScript script = copy.GetScript<BaseMeteorLightScript>()
            ?? throw new InvalidOperationException("The template \"" + path + "\" carries no streak script.");
        script.Light = new Meteor.Light();
        lightToMeteorLight[script.Light] = script;
        Created++;
        return script;
    }

    /// <summary>Puts a finished streak's script back into its pool, or destroys it when the pool is full.</summary>
    public void RecycleMeteorLight(BaseMeteorLightScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        Queue<BaseMeteorLightScript> pool = script is BigMeteorLightScript ? cachedBigMeteorLights : cachedSimpleMeteorLights;
        if (pool.Count < CACHE_MAX_SIZE)
        {
            script.Node.SetActive(false);
            pool.Enqueue(script);
            return;
        }

        if (script.Light is not null)
        {
            lightToMeteorLight.Remove(script.Light);
        }

        script.Light = null;
        script.Node.SetParent(null);
        script.Node.Destroy();
    }

    /// <summary>Hands the layer's width and colour to a light's script.</summary>
    public void UpdateMeteorLight(BaseMeteorLightScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.LineWidth = lineWidth;
        script.Color = baseColor;
    }

    /// <summary>Drops a light and recycles its script.</summary>
    public void RemoveLightHandler(Meteor.Light light)
    {
        if (lightToMeteorLight.TryGetValue(light, out BaseMeteorLightScript? script))
        {
            RecycleMeteorLight(script);
        }
    }

    protected override void OnFirstFrame() => selection ??= SkyCore.selection;

    protected override void OnFrame() => Step(Host.Time.DeltaSeconds);

    private void UpdateLights(Meteor shower, bool isSelected, float activity, float dt)
    {
        List<Meteor.Light> lights = shower.lights ??= [];
        meteorToBigMeteorLight.TryGetValue(shower, out Meteor.Light? big);
        float e = isSelected ? 1f : activity;
        int count = Count(e, limit);
        int allowance = isSelected || States.Meteors.IsUserOn ? count : 0;
        if (shower.visible)
        {
            if (lights.Count < allowance)
            {
                float c = (SkyCoreBase.Instance.GetViewer?.Invoke()?.FieldOfView ?? 90f) * 0.01f * Utils.PixelScale(1);
                RandomSource random = Host.Random;
                float r1 = random.Range(-1f, 1f);
                float r2 = random.Range(-1f, 1f);
                float dRa = r1 * maxAngleSimpleMeteor / 15f * c;
                float dDec = c * r2 * maxAngleSimpleMeteor;
                Launch(shower, lights, false, dRa, dDec, c, minTimeSimpleMeteor, maxTimeSimpleMeteor, dt);
            }
            else if (allowance == limit && big is null)
            {
                meteorToBigMeteorPauseTime.TryGetValue(shower, out float pause);
                pause -= dt;
                if (pause <= 0f)
                {
                    RandomSource random = Host.Random;
                    meteorToBigMeteorPauseTime[shower] = random.Range(0f, maxPauseTimeBigMeteor);
                    float a1 = random.Range(minAngleBigMeteor, maxAngleBigMeteor);
                    int s1 = (2 * random.Range(0, 2)) - 1;
                    float a2 = random.Range(minAngleBigMeteor, maxAngleBigMeteor);
                    int s2 = (2 * random.Range(0, 2)) - 1;
                    Launch(shower, lights, true, a1 * s1 / 15f, a2 * s2, 1f, minTimeBigMeteor, maxTimeBigMeteor, dt);
                    meteorToBigMeteorLight.TryGetValue(shower, out big);
                }
                else
                {
                    meteorToBigMeteorPauseTime[shower] = pause;
                }
            }
        }
        else
        {
            meteorToBigMeteorPauseTime.Remove(shower);
        }

        for (int i = 0; i < lights.Count; i++)
        {
            Meteor.Light light = lights[i];
            light.time -= dt;
            if (light.alpha <= 0f)
            {
                continue;
            }

            MathEx.go_to(ref light.tailPosition, light.finishPosition, light.tailToTargetDelta * (light.speed * dt));
            MathEx.go_to(ref light.headPosition, light.finishPosition, light.headToTargetDelta * (light.speed * dt));
            float fade = ReferenceEquals(light, big) ? fadeTimeBigMeteor : fadeTimeSimpleMeteor;
            float a = Scalar.Clamp01(fade > 0f ? light.time / fade : light.time > 0f ? 1f : 0f);
            light.alpha = a * a * a * (isSelected ? 1f : InfoState.infoFade);
            if (lightToMeteorLight.TryGetValue(light, out BaseMeteorLightScript? script))
            {
                UpdateMeteorLight(script);
            }
        }

        if (big is not null && big.alpha <= 0f)
        {
            meteorToBigMeteorLight.Remove(shower);
        }

        for (int i = lights.Count - 1; i >= 0; i--)
        {
            Meteor.Light light = lights[i];
            if (light.alpha <= 0f)
            {
                lights.RemoveAt(i);
                RemoveLightHandler(light);
            }
        }
    }

    private void Launch(Meteor shower, List<Meteor.Light> lights, bool isBig, float dRa, float dDec, float c, float minLife, float maxLife, float dt)
    {
        float life = minLife + Host.Random.Range(0f, maxLife - minLife);
        double ra = shower.GetRa(Vector3D.zero);
        double dec = shower.GetDec(Vector3D.zero);
        var p0 = (Vec3)(SkyUtils.RaDecToWorld(ra, dec) * FACTOR);
        var p1 = (Vec3)(SkyUtils.RaDecToWorld(ra + dRa, dec + dDec) * FACTOR);
        if (isBig)
        {
            Vec3 n0 = (invNavLookRot * p0).Normalized;
            Vec3 n1 = (invNavLookRot * p1).Normalized;
            float side0 = n0.Y >= 0f ? 1f : -1f;
            float side1 = n1.Y >= 0f ? 1f : -1f;
            Vec3 q0 = n0 * (FACTOR * (1f + ((1f - (side0 * n0.Y)) * BIG_METEOR_TRAJECTORY_STRETCH)));
            Vec3 q1 = n1 * (FACTOR * (1f + ((1f - (side1 * n1.Y)) * BIG_METEOR_TRAJECTORY_STRETCH)));
            if (side0 != side1)
            {
                q1 = new Vec3(q1.X, -q1.Y, q1.Z);
            }

            p0 = navLookRot * q0;
            p1 = navLookRot * q1;
        }

        Vec3 s = p0 + ((p1 - p0) * trajectoryOffsetCoef);
        float length = (p1 - s).Length;
        if (length <= 64f * c)
        {
            return;
        }

        BaseMeteorLightScript script = GetUnusedMeteorLight(isBig);
        Meteor.Light light = script.Light!;
        light.time = life;
        light.speed = length / life;
        light.finishPosition = p1;
        light.headPosition = s;
        light.tailPosition = s;
        light.startPosition = s;
        light.tailToTargetDelta = (p1 - s).Normalized;
        light.headToTargetDelta = light.tailToTargetDelta * stretchCoef;
        MathEx.go_to(ref light.headPosition, p1, light.headToTargetDelta * (light.speed * dt));
        light.alpha = 1f;
        lights.Add(light);
        UpdateMeteorLight(script);
        if (isBig)
        {
            meteorToBigMeteorLight[shower] = light;
        }
    }
}

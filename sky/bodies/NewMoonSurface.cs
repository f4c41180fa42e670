using Rendo;

namespace Zendri.Sky;

/// <summary>A ramp-lit solid surface for the Moon that writes the Earth's shadow onto itself every frame.</summary>
public class NewMoonSurface : NewSolidSurface
{
    /// <summary>The registry: Sun and Earth.</summary>
    public IObjects? objects;

    public override void Init(BaseBody body)
    {
        base.Init(body);
        objects = ServiceInitializer.Instance<IObjects>();
        RegenerateShadowLut();
    }

    /// <summary>The ramp-lit update; queue 2001; the Earth's shadow, or none while the Moon is drawn enlarged.</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        material.RenderQueue = 2001;
        Material?[] materials = OwnMaterialArray();
        if (solarObject.FakeSizeProgress != 0f)
        {
            DisableShadows(materials);
        }
        else if (objects?.Earth is { } earth && objects.Sun is { } sun)
        {
            WriteShadows(earth, sun, materials);
        }
    }
}

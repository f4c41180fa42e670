using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The script that draws one streak of the meteor layer; pooled and handed a new <see cref="Meteor.Light"/> on reuse.</summary>
public class BaseMeteorLightScript : NodeScript
{
    public Meteor.Light? Light;

    public float LineWidth;

    public Rgba Color = Rgba.White;

    /// <summary>Called when the script is taken from its pool again.</summary>
    public virtual void PrepareForReuse()
    {
    }
}

using Rendo;

namespace Zendri.Sky;

public partial class BaseStarBody
{
    /// <summary>The colours of one spectral type: the sphere's three detail colours, the corona's and the prominences'.</summary>
    public struct ColorSettings
    {
        public Vec3 detailColor;
        public Vec3 detail2Color;
        public Vec3 activityColor;
        public Rgba coronaColor;
        public Rgba prominenceColor;

        public ColorSettings(Vec3 detailColor, Vec3 detail2Color, Vec3 activityColor, Rgba coronaColor)
        {
            this.detailColor = detailColor;
            this.detail2Color = detail2Color;
            this.activityColor = activityColor;
            this.coronaColor = coronaColor;
            prominenceColor = default;
        }
    }
}

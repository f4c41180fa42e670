namespace Zendri;

public partial class BlurManager
{
    /// <summary>The blur kernel.</summary>
    public enum BlurType
    {
        /// <summary>A separable Gaussian: blur-shader passes 1 then 2 per iteration.</summary>
        StandardGauss = 0,

        /// <summary>A second separable Gaussian: passes 3 then 4 per iteration.</summary>
        SgxGauss = 1,

        /// <summary>A four-tap cone per iteration, with the shader's default pass.</summary>
        SimpleBlur = 2,
    }
}

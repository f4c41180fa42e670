// The sky (main texture, transparent where nothing was drawn) over the camera picture (_RealTex). Where the sky is
// drawn, its share runs from _MinBlendLimit (nothing drawn) to _MaxBlendLimit (a fully lit or opaque pixel); where
// the horizon mask drew, the sky takes at least _MaskLimit. The sky's light also shows through the camera picture's
// share by 1 - _BlendLimit, so bright stars stand out above the picture.
uniform sampler2D _MainTex;
uniform sampler2D _RealTex;
uniform sampler2D _MaskTex;
uniform float _BlendLimit;
uniform float _MaxBlendLimit;
uniform float _MinBlendLimit;
uniform float _MaskLimit;
in vec2 v_Uv;
out vec4 o_Colour;
void main()
{
    vec4 sky = texture(_MainTex, v_Uv);
    vec3 picture = texture(_RealTex, v_Uv).rgb;
    float mask = texture(_MaskTex, v_Uv).a;
    float drawn = clamp(max(sky.a, max(sky.r, max(sky.g, sky.b))), 0.0, 1.0);
    float share = max(mix(_MinBlendLimit, _MaxBlendLimit, drawn), mask * _MaskLimit);
    vec3 colour = mix(picture, sky.rgb, share) + sky.rgb * (1.0 - share) * (1.0 - _BlendLimit);
    o_Colour = vec4(clamp(colour, 0.0, 1.0), 1.0);
}

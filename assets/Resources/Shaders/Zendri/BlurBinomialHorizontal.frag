// The nine-tap binomial kernel (1 8 28 56 70 56 28 8 1) / 256 in five filtered fetches: on each side, taps 1 and 2
// are one bilinear fetch at their weighted mean offset (4/3 taps), taps 3 and 4 another (28/9); one tap is _Parameter.x texels.
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Parameter;
in vec2 v_Uv;
out vec4 o_Colour;
void main()
{
    vec2 offset = vec2(_MainTex_TexelSize.x, 0.0) * _Parameter.x;
    vec4 sum = texture(_MainTex, v_Uv) * (70.0 / 256.0);
    vec2 inner = offset * (4.0 / 3.0);
    vec2 outer = offset * (28.0 / 9.0);
    sum += (texture(_MainTex, v_Uv + inner) + texture(_MainTex, v_Uv - inner)) * (84.0 / 256.0);
    sum += (texture(_MainTex, v_Uv + outer) + texture(_MainTex, v_Uv - outer)) * (9.0 / 256.0);
    o_Colour = sum;
}

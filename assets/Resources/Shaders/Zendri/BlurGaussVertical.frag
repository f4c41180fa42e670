// Seven taps one spread (_Parameter.x texels) apart, weighted by a Gaussian of 1.5 taps' deviation
// (exp(-k^2 / 4.5) for k = 0 ... 3, normalised to a sum of 1).
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Parameter;
in vec2 v_Uv;
out vec4 o_Colour;
void main()
{
    vec2 offset = vec2(0.0, _MainTex_TexelSize.y) * _Parameter.x;
    vec4 sum = texture(_MainTex, v_Uv) * 0.2707;
    sum += (texture(_MainTex, v_Uv + offset) + texture(_MainTex, v_Uv - offset)) * 0.2167;
    sum += (texture(_MainTex, v_Uv + 2.0 * offset) + texture(_MainTex, v_Uv - 2.0 * offset)) * 0.1113;
    sum += (texture(_MainTex, v_Uv + 3.0 * offset) + texture(_MainTex, v_Uv - 3.0 * offset)) * 0.0366;
    o_Colour = sum;
}

// The texture times the material colour.
uniform sampler2D _MainTex;
uniform vec4 _Color;
in vec2 v_Uv;
out vec4 o_Colour;
void main()
{
    o_Colour = texture(_MainTex, v_Uv) * _Color;
}

uniform vec4 _MainTex_ST;
out vec2 v_Uv;
out vec2 v_Uv2;
out vec4 v_Colour;
void main()
{
    v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Uv2 = in_Uv2;
    v_Colour = in_Colour;
    gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
}

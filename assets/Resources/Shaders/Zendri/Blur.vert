uniform vec4 _MainTex_ST;
out vec2 v_Uv;
void main()
{
    v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
}

// The mean of four taps at the multi-tap blit's offsets (all zero outside one: a plain copy).
uniform sampler2D _MainTex;
in vec2 v_Uv;
out vec4 o_Colour;
void main()
{
    vec4 sum = texture(_MainTex, v_Uv + rd_TapOffsets[0].xy);
    sum += texture(_MainTex, v_Uv + rd_TapOffsets[1].xy);
    sum += texture(_MainTex, v_Uv + rd_TapOffsets[2].xy);
    sum += texture(_MainTex, v_Uv + rd_TapOffsets[3].xy);
    o_Colour = sum * 0.25;
}

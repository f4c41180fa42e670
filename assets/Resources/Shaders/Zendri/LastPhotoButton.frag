// The button's image masks the photo: the photo's colour inside the image's shape, tinted by the vertex colour.
uniform sampler2D _MainTex;
uniform sampler2D _AdditionalTex;
in vec2 v_Uv;
in vec2 v_Uv2;
in vec4 v_Colour;
out vec4 o_Colour;
void main()
{
    vec4 shape = texture(_MainTex, v_Uv);
    vec3 photo = texture(_AdditionalTex, v_Uv2).rgb;
    o_Colour = vec4(photo * v_Colour.rgb, shape.a * v_Colour.a);
}

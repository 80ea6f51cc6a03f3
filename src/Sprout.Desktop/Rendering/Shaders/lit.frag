in vec3 fragNormal;
in vec3 fragAdd;
in vec4 fragSun;
uniform vec3 sunSlope;
#if POINT_LIGHTS > 0
in vec3 fragPosition;
uniform vec3 sunColor;
uniform vec4 pointLights[POINT_LIGHTS * 2];
#endif
out vec4 finalColor;
void main()
{
    // sunSlope is 0.8 times the way toward the sun: a soft wrap that leaves faces turned away a little lit.
    float sun = max(dot(normalize(fragNormal), sunSlope) + 0.2, 0.0);
#if POINT_LIGHTS > 0
    vec3 light = sunColor * sun;
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        // A warm pool of light: smooth falloff to nothing at the light's range.
        vec3 d = pointLights[i * 2].xyz - fragPosition;
        float fall = clamp(1.0 - dot(d, d) * pointLights[i * 2].w, 0.0, 1.0);
        light += pointLights[i * 2 + 1].rgb * (fall * fall);
    }
    finalColor = vec4(fragAdd + fragSun.rgb * light, fragSun.a);
#else
    finalColor = vec4(fragAdd + fragSun.rgb * sun, fragSun.a);
#endif
}

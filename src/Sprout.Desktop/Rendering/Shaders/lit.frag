in vec4 fragColor;
#if POINT_LIGHTS > 0
in vec3 fragLit;
in vec3 fragPosition;
uniform vec4 pointLights[POINT_LIGHTS * 2];
#endif
out vec4 finalColor;
void main()
{
#if POINT_LIGHTS > 0
    // Warm pools of light, smooth to nothing at each light's range: the one thing worked out per pixel, since a
    // pool is smaller than the faces it falls on.
    vec3 light = vec3(0.0);
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        vec3 d = pointLights[i * 2].xyz - fragPosition;
        float fall = clamp(1.0 - dot(d, d) * pointLights[i * 2].w, 0.0, 1.0);
        light += pointLights[i * 2 + 1].rgb * (fall * fall);
    }
    finalColor = vec4(fragColor.rgb + fragLit * light, fragColor.a);
#else
    finalColor = fragColor;
#endif
}

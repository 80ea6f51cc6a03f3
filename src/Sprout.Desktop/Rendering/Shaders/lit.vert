in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#endif
uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 surface;
uniform vec3 surfaceTint;
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform vec3 sunColor;
uniform vec3 sunSlope;
uniform vec3 fogColor;
uniform vec3 viewPosition;
uniform vec2 fogRange;
// The faces are flat, so the light worked out at the corners is the light all over the face: the colour is
// finished here and the pixel only passes it on.
out vec4 fragColor;
#if POINT_LIGHTS > 0
out vec3 fragLit;
out vec3 fragPosition;
#endif
void main()
{
    // surface: x how much of its own colour, y the wobble along the normals, z the time.
    vec3 p = vertexPosition;
    // Only a distorted surface wobbles: the same for every corner of a draw, so the others skip the two sines.
    if (surface.y != 0.0) p += vertexNormal * ((sin(surface.z * 9.0 + p.y * 11.0 + p.x * 7.0) + sin(surface.z * 5.3 + p.z * 9.0)) * surface.y);
#ifdef INSTANCED
    vec3 world = (instanceTransform * vec4(p, 1.0)).xyz;
    // Rotation times scale: each column over its squared length is the inverse transpose, without inverting.
    vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
    vec3 n = normalize(mat3(c0 / dot(c0, c0), c1 / dot(c1, c1), c2 / dot(c2, c2)) * vertexNormal);
#else
    vec3 world = p;
    vec3 n = normalize(vertexNormal);
#endif
    vec4 base = colDiffuse * vertexColor;
    vec3 toView = viewPosition - world;
    float dist = length(toView);
    float facing = 1.0 - max(dot(n, toView) / max(dist, 0.0001), 0.0);
    // A sky-to-ground ambient and a rim of sky light.
    vec3 sky = base.rgb * mix(groundColor, skyColor, n.y * 0.5 + 0.5) + skyColor * (facing * facing * facing * 0.21);
    float fog = clamp((dist - fogRange.x) * fogRange.y, 0.0, 1.0);
    fog *= fog;
    // What the light multiplies: the surface colour with the fog and its own colour taken out.
    vec3 lit = base.rgb * ((1.0 - surface.x) * (1.0 - fog));
    // sunSlope is 0.8 times the way toward the sun: a soft wrap that leaves faces turned away a little lit.
    float sun = max(dot(n, sunSlope) + 0.2, 0.0);
    fragColor = vec4(mix(mix(sky, base.rgb, surface.x) + surfaceTint, fogColor, fog) + lit * (sunColor * sun), base.a);
#if POINT_LIGHTS > 0
    fragLit = lit;
    fragPosition = world;
#endif
    gl_Position = mvp * vec4(world, 1.0);
}

#version 330
// A glyph's fill, outline and drop shadow from its distance field (0.5 on the edge, more inside), in one pass;
// built with PLAIN_FILL, the fill alone.
// Colours are premultiplied; the shadow lies under the outline, the outline under the fill.
in vec2 uv;
in vec4 fill;
uniform sampler2D texture0;
uniform vec4 outlineColor;
uniform float outlineEdge;   // the field's value where the outline ends; 0.5 draws none
uniform vec4 shadowColor;
uniform vec2 shadowShift;    // where the shadow is read from, relative to the glyph, in texture units
out vec4 finalColor;

void main()
{
    float d = texture(texture0, uv).r;
    float w = max(fwidth(d) * 0.65, 0.004);
    float body = smoothstep(0.5 - w, 0.5 + w, d);
#ifdef PLAIN_FILL
    // A text with neither outline nor shadow: the fill alone, without reading the field a second time.
    finalColor = fill * body;
#else
    // The outline fades out over its outer part, as a soft rim would.
    float soft = (0.5 - outlineEdge) * 0.3 + w;
    float ring = smoothstep(outlineEdge - w, outlineEdge + soft, d);
    float s = texture(texture0, uv - shadowShift).r;
    float shade = smoothstep(0.5 - 2.0 * w - soft, 0.5 + w, s);
    vec4 c = shadowColor * shade;
    c = outlineColor * ring + c * (1.0 - outlineColor.a * ring);
    finalColor = fill * body + c * (1.0 - fill.a * body);
#endif
}

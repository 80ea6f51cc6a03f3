#version 330
// Interface text: one quad a glyph, its colour premultiplied.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 uv;
out vec4 fill;

void main()
{
    uv = vertexTexCoord;
    fill = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

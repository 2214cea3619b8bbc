#version 330
// The level's solid surfaces seen from the sun: only how far they are matters.
in vec3 vertexPosition;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330
// The level's surfaces, laid into batches already placed in the level: every corner brings its
// colour, its pattern coordinates and whether it glows by itself. The sun falls evenly across a
// face, so it is worked out here, once a corner.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;    // x: 1 where the surface is lit by itself
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec3 lightDir;      // the way the sunlight travels
uniform vec3 lightColor;    // colour times intensity

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
out float fragEmissive;
out vec3 fragSunlight;

void main()
{
    fragPosition = vertexPosition;
    fragTexCoord = vertexTexCoord;
    fragNormal = vertexNormal;
    fragColor = vertexColor;
    fragEmissive = vertexTexCoord2.x;

    // Light that wraps slightly past the edge keeps the shadowed sides from going flat.
    fragSunlight = lightColor * max((dot(vertexNormal, -lightDir) + 0.15) / 1.15, 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

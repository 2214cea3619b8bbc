#version 330
// The level's surfaces: placed by the object's matrix, the pattern laid on in scene units so a
// long wall shows many bricks instead of one stretched brick.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec3 objectScale;   // the object's size along its own axes
uniform float tiling;       // pattern repeats per scene unit
uniform vec2 wrapSize;      // round shapes: the size their own texture coordinates span; 0 for flat faces

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;

void main()
{
    vec2 uv;
    if (wrapSize.x > 0.0)
    {
        uv = vertexTexCoord * wrapSize;
    }
    else
    {
        // Flat faces take the pattern from the two axes they lie along.
        vec3 p = vertexPosition * objectScale;
        vec3 n = abs(vertexNormal);
        if (n.y >= n.x && n.y >= n.z) uv = vec2(p.x, -p.z);
        else if (n.x >= n.z) uv = vec2(p.z, -p.y);
        else uv = vec2(p.x, -p.y);
    }

    fragTexCoord = uv * tiling;
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

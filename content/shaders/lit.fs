#version 330
// One sun, light from the sky and the ground, distance fog, and the view darkening a little
// towards its corners as through a lens.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 lightDir;      // the way the sunlight travels
uniform vec3 lightColor;    // colour times intensity
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float emissive;     // 1: lit by itself, drawn at full colour
uniform vec2 screenSize;    // the picture's size in pixels

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);

    // Faces turned to the sky get a little more of the ambient light than faces turned down.
    float up = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * (0.7 + 0.5 * up);

    // Light that wraps slightly past the edge keeps the shadowed sides from going flat.
    float ndl = max((dot(n, -lightDir) + 0.15) / 1.15, 0.0);
    vec3 lit = base.rgb * (ambient + lightColor * ndl);

    // Bright surfaces roll off gently instead of clipping, keeping their hue: the brightest
    // channel is eased towards 1 and the others follow it.
    float peak = max(lit.r, max(lit.g, lit.b));
    if (peak > 0.75)
    {
        float over = peak - 0.75;
        lit *= (0.75 + 0.25 * over / (over + 0.25)) / peak;
    }
    lit = mix(lit, base.rgb, emissive);

    float fog = clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0);
    vec3 seen = mix(fogColor, lit, fog);

    vec2 fromCentre = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
    float corner = clamp((length(fromCentre) * 0.7071 - 0.45) / 0.55, 0.0, 1.0);
    seen *= 1.0 - 0.47 * corner * corner * (3.0 - 2.0 * corner);
    finalColor = vec4(seen, base.a);
}

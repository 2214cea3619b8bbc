#version 330
// The sun, up to eight lamps and spots (those that reach this pixel's tile of the picture), light
// from the sky and the ground, distance fog that the lamps glow through, and the view darkening a
// little towards its corners as through a lens. With NO_LAMPS defined the lamps' part is left out,
// for views that no lamp reaches, and with PLAIN_BRIGHTNESS the brightness step, for the player's
// brightness left as it is: a software renderer pays for both in every pixel even where they do nothing.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in float fragEmissive;      // 1: lit by itself, drawn at full colour
in vec3 fragSunlight;       // the sun's light on this face, where nothing stands between

uniform sampler2D texture0;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec2 screenSize;    // the picture's size in pixels
uniform float exposure;     // the player's brightness: a gamma step on the finished colour
uniform vec4 veil;          // a dim panel the interface lays over the whole level, worked in here

#define LAMPS 8
// The lamps shining all round come first, then the spots.
uniform int roundCount;
uniform int lampCount;
uniform vec3 lampPos[LAMPS];
uniform vec3 lampDir[LAMPS];      // the way a spot points
uniform vec3 lampColor[LAMPS];    // colour times intensity
uniform float lampReach[LAMPS];   // 1 / range², the range being where the light has faded to nothing
uniform float lampGlow[LAMPS];    // 2 / range: a lamp glows in the air out to half its range
uniform float lampCone[LAMPS];    // cosine of half a spot's cone

// The picture is cut into 32 by 18 tiles, four to an entry, from its bottom row up; each tile
// holds how many lamps reach into it (lowest four bits) and their numbers, three bits each.
#define TILE_COLUMNS 32
#define TILE_ROWS 18
uniform ivec4 lampTiles[TILE_COLUMNS * TILE_ROWS / 4];

out vec4 finalColor;

#ifdef SUN_SHADOWS
uniform sampler2D shadowMap;
uniform mat4 sunView;       // from the level to the sun's picture of depths

// How much of the sun reaches this surface: four neighbouring depths of the sun's picture compared
// with its own, for a softer edge; all of it outside the square the picture covers.
float sunSeen()
{
    vec4 seenBySun = sunView * vec4(fragPosition, 1.0);
    vec3 p = seenBySun.xyz / seenBySun.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
    float depth = p.z - 0.0015;
    float seen = step(depth, texture(shadowMap, p.xy + vec2(-0.5, -0.5) * texel).r)
        + step(depth, texture(shadowMap, p.xy + vec2(0.5, -0.5) * texel).r)
        + step(depth, texture(shadowMap, p.xy + vec2(-0.5, 0.5) * texel).r)
        + step(depth, texture(shadowMap, p.xy + vec2(0.5, 0.5) * texel).r);

    // Fades out towards the sides of the square, so its edge never shows as a line.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    return mix(1.0, seen * 0.25, clamp(min(edge.x, edge.y) * 20.0, 0.0, 1.0));
}
#endif

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 toEye = viewPos - fragPosition;
    float eyeDistance = length(toEye);

    // Faces turned to the sky get a little more of the ambient light than faces turned down.
    vec3 sun = fragSunlight;
#ifdef SUN_SHADOWS
    sun *= sunSeen();
#endif
    vec3 light = ambientColor * (0.95 + 0.25 * n.y) + sun;

    // The glow of the lamps in the air between the eye and this surface.
    vec3 haze = vec3(0.0);
#ifndef NO_LAMPS
    vec3 ray = toEye / max(eyeDistance, 0.0001);
    ivec2 cell = clamp(ivec2(gl_FragCoord.xy / screenSize * vec2(TILE_COLUMNS, TILE_ROWS)), ivec2(0), ivec2(TILE_COLUMNS - 1, TILE_ROWS - 1));
    int tile = cell.y * TILE_COLUMNS + cell.x;
    int reaching = lampTiles[tile / 4][tile % 4];

    // A see-through sheet that glows by itself (a ring on the floor, a beam) takes no light, and
    // the glow of the air behind it is already in the picture under it.
    int shining = fragEmissive > 0.5 && base.a < 0.99 ? 0 : reaching & 15;
    for (int k = 0; k < shining; k++)
    {
        int i = (reaching >> (4 + 3 * k)) & 7;
        vec3 d = lampPos[i] - fragPosition;
        float d2 = dot(d, d);
        float t = clamp(1.0 - d2 * lampReach[i], 0.0, 1.0);
        float inverse = inversesqrt(max(d2, 1e-8));
        float shine = t * t * max((dot(n, d) * inverse + 0.1) / 1.1, 0.0);
        if (i >= roundCount)
        {
            float cosAngle = -dot(d, lampDir[i]) * inverse;
            shine *= smoothstep(lampCone[i], mix(lampCone[i], 1.0, 0.35), cosAngle);
        }
        else
        {
            // The nearest the line of sight passes to the lamp, for its glow in the fog.
            float along = clamp(dot(d, ray), 0.0, eyeDistance);
            vec3 miss = d - ray * along;
            float m2 = dot(miss, miss);
            float glow = clamp(1.0 - m2 * inversesqrt(max(m2, 1e-8)) * lampGlow[i], 0.0, 1.0);
            haze += lampColor[i] * glow * glow * 0.35;
        }
        light += lampColor[i] * shine;
    }
#endif

    vec3 lit = base.rgb * light;

    // Bright surfaces roll off gently instead of clipping, keeping their hue: the brightest
    // channel is eased towards 1 and the others follow it.
    float peak = max(lit.r, max(lit.g, lit.b));
    if (peak > 0.75)
    {
        float over = peak - 0.75;
        lit *= (0.75 + 0.25 * over / (over + 0.25)) / peak;
    }
    lit = mix(lit, base.rgb, fragEmissive);

    // What glows by itself shows farther through the fog than what is only lit.
    float fog = clamp(exp(-fogDensity * eyeDistance * (1.0 - 0.6 * fragEmissive)), 0.0, 1.0);
    vec3 seen = mix(fogColor + haze, lit, fog);

    vec2 fromCentre = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
    float corner = clamp((length(fromCentre) * 0.7071 - 0.45) / 0.55, 0.0, 1.0);
    seen *= 1.0 - 0.47 * corner * corner * (3.0 - 2.0 * corner);
#ifndef PLAIN_BRIGHTNESS
    seen = pow(clamp(seen, 0.0, 1.0), vec3(1.0 / exposure));
#endif
    seen = mix(seen, veil.rgb, veil.a);
    finalColor = vec4(seen, base.a);
}

#version 330
// The glitch: the camera's picture torn by its displacement texture, split into its colours by the
// filter radius, and flipped in strips at the bottom and the top of the screen. Every value rests
// when the effect leaves it alone: no split, no flip, no displacement.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;     // the picture the camera drew
uniform vec4 colDiffuse;
uniform sampler2D _DispTex;     // the displacement texture

uniform float _Intensity = 0.0;   // how strong the effect is overall
uniform float filterRadius = 0.0; // colour split, in pixels either way
uniform float flip_up = 0.0;      // the strip below this height shows the top of the picture
uniform float flip_down = 1.0;    // the strip above this height shows the bottom of the picture
uniform float displace = 0.0;     // how far the picture is torn sideways and up
uniform float scale = 1.0;        // how tall the torn bands are

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;

    if (uv.y < flip_up) {
        uv.y = 1.0 - uv.y;
    }
    if (uv.y > flip_down) {
        uv.y = 1.0 - uv.y;
    }

    // The displacement texture moves the picture: red and green push it sideways and up; its
    // bands are stretched by scale so each glitch tears the picture differently.
    vec4 tear = texture(_DispTex, vec2(uv.x, uv.y * scale));
    uv += (tear.rg - 0.5) * displace * 0.5;
    uv = clamp(uv, vec2(0.0), vec2(1.0));

    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    vec2 split = vec2(filterRadius * texel.x, 0.0);
    vec4 picture = texture(texture0, uv);
    float red = texture(texture0, clamp(uv + split, vec2(0.0), vec2(1.0))).r;
    float blue = texture(texture0, clamp(uv - split, vec2(0.0), vec2(1.0))).b;
    vec3 colour = vec3(red, picture.g, blue);

    // A faint grain from the texture's blue channel, stronger with the effect.
    float grain = (tear.b - 0.5) * 0.12 * clamp(_Intensity, 0.0, 1.0);
    colour = clamp(colour + grain, 0.0, 1.0);

    finalColor = vec4(colour, picture.a) * colDiffuse * fragColor;
}

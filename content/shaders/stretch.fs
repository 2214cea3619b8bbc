#version 330
// The level's picture laid over the window as it is: nothing of the screen blended under it and
// its own alpha left out, as the see-through surfaces in it were already blended where they lie.
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
}

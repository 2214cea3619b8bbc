using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Disturbs its camera's picture at random: the filter radius flickers, the picture flips upward and
/// downward and is displaced, more often and more strongly as <see cref="intensity"/> grows. The
/// timers gather effect time, that is scaled seconds times the intensity.
/// </summary>
public class GlitchEffect : ImageEffectBase
{
    [AssetPath]
    public string? displacementMap;

    public float glitchup;
    public float glitchdown;
    public float flicker;
    public float glitchupTime = 0.05f;
    public float glitchdownTime = 0.05f;
    public float flickerTime = 0.5f;
    public float intensity;

    protected override void OnImageRender(RenderTarget source, RenderTarget destination)
    {
        var material = EffectMaterial;
        var random = Host.Random;
        Glitch.Feed(material, intensity, displacementMap);

        var dt = Time.DeltaTime;
        glitchup += dt * intensity;
        glitchdown += dt * intensity;
        flicker += dt * intensity;

        Glitch.Flicker(material, random, intensity, ref flicker, ref flickerTime);

        if (glitchup > glitchupTime)
        {
            var v = random.Value();
            material.SetFloat(Glitch.FlipUp, v < intensity * Glitch.FlipChance ? random.Value() * intensity : 0f);
            glitchup = 0f;
            glitchupTime = random.Value() / 10f;
        }

        if (glitchdown > glitchdownTime)
        {
            var v = random.Value();
            material.SetFloat(Glitch.FlipDown, v < intensity * Glitch.FlipChance ? 1f - random.Value() * intensity : 1f);
            glitchdown = 0f;
            glitchdownTime = random.Value() / 10f;
        }

        Glitch.Displacement(material, random, intensity);
        RenderTarget.Blit(source, destination, material);
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The quieter glitch: the filter radius flickers and the picture is displaced, but it never flips;
/// the shader's own flip values stay in force.
/// </summary>
public class GlitchEffect_Cam : ImageEffectBase
{
    [AssetPath]
    public string? displacementMap;

    public float flicker;
    public float flickerTime = 0.5f;
    public float intensity;

    protected override void OnImageRender(RenderTarget source, RenderTarget destination)
    {
        var material = EffectMaterial;
        var random = Host.Random;
        Glitch.Feed(material, intensity, displacementMap);

        flicker += Time.DeltaTime * intensity;
        Glitch.Flicker(material, random, intensity, ref flicker, ref flickerTime);

        Glitch.Displacement(material, random, intensity);
        RenderTarget.Blit(source, destination, material);
    }
}

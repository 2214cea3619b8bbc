using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A full-screen effect on a camera: after the camera has drawn, the host hands its picture to
/// <see cref="Script.OnImageRender"/>, which passes it on through <see cref="EffectMaterial"/>. The
/// material is made from <see cref="shader"/> when first asked for and kept while the effect is on;
/// switching the effect (or its camera) off throws it away, with the values written into it, and the
/// next use makes a fresh one. On start an effect switches itself off when this machine runs no
/// image effects or its shader is missing.
/// </summary>
public abstract class ImageEffectBase : SceneScript
{
    /// <summary>The fragment shader under content/ that the picture passes through.</summary>
    [AssetPath]
    public string? shader;

    private Material? material;

    /// <summary>The effect's material, made from the shader at the first use after the effect came on.</summary>
    protected Material EffectMaterial => material ??= new Material(shader!);

    /// <summary>The material in use now, or none when none has been made since the effect came on.</summary>
    public Material? CurrentMaterial => material;

    protected override void OnStart()
    {
        if (!Host.ImageEffectsSupported || !ShaderSupported())
        {
            Enabled = false;
        }
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled)
        {
            material = null;
        }
    }

    protected override void OnParticipationChanged(bool taking)
    {
        if (!taking)
        {
            material = null;
        }
    }

    private bool ShaderSupported() => !string.IsNullOrEmpty(shader) && Host.Content.Exists(shader);
}

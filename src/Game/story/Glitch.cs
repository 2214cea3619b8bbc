using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What the two glitch effects share: the shader's properties, the flicker of its filter radius and
/// the displacement decided afresh every frame. The random draws come from the host in the order
/// the steps make them.
/// </summary>
public static class Glitch
{
    public const string Intensity = "_Intensity";
    public const string DisplacementTexture = "_DispTex";
    public const string FilterRadius = "filterRadius";
    public const string FlipUp = "flip_up";
    public const string FlipDown = "flip_down";
    public const string Displace = "displace";
    public const string Scale = "scale";

    /// <summary>How likely a flip is at each of its decisions, per unit of intensity.</summary>
    public const float FlipChance = 0.1f;

    /// <summary>How likely a displacement is in each frame, per unit of intensity.</summary>
    public const double DisplaceChance = 0.05;

    public static void Feed(Material material, float intensity, string? displacementMap)
    {
        material.SetFloat(Intensity, intensity);
        material.SetTexture(DisplacementTexture, displacementMap);
    }

    /// <summary>Once enough effect time has gathered, the filter radius jumps and the next wait is drawn.</summary>
    public static void Flicker(Material material, HostRandom random, float intensity, ref float flicker, ref float flickerTime)
    {
        if (flicker > flickerTime)
        {
            material.SetFloat(FilterRadius, random.Range(-3f, 3f) * intensity);
            flicker = 0f;
            flickerTime = random.Value();
        }
    }

    /// <summary>Some frames shift the picture and squeeze it; the others leave it in place.</summary>
    public static void Displacement(Material material, HostRandom random, float intensity)
    {
        var v = random.Value();
        if (intensity * DisplaceChance > v)
        {
            material.SetFloat(Displace, random.Value() * intensity);
            material.SetFloat(Scale, 1f - random.Value() * intensity);
        }
        else
        {
            material.SetFloat(Displace, 0f);
        }
    }
}

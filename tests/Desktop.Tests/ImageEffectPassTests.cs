/*
 * Checks that ImageEffectPass.ShaderDefaults finds the starting values of float uniforms in shader
 * text, here the glitch shader with two uniforms appended.
 */
using Sortie.Host;

namespace Sortie.Desktop.Tests;

public sealed class ImageEffectPassTests
{
    [Fact]
    public void A_shaders_own_defaults_are_read_from_its_source_and_a_value_without_one_starts_at_zero()
    {
        var source = File.ReadAllText(Path.Combine(HeadlessRun.FindContent(AppContext.BaseDirectory), "shaders", "glitch.fs"));

        // plain has no initial value and must give 0; tint is a vec3 and must get no entry.
        var defaults = ImageEffectPass.ShaderDefaults(source + "\nuniform float plain;\nuniform vec3 tint;\n");

        Assert.Equal(0f, defaults["_Intensity"]);
        Assert.Equal(1f, defaults["scale"]);
        Assert.Equal(1f, defaults["flip_down"]);
        Assert.Equal(0f, defaults["plain"]);
        Assert.False(defaults.ContainsKey("tint"));
        Assert.False(defaults.ContainsKey("_DispTex"));
    }
}

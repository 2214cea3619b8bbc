using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>Each picture quality costs what it says on a graphics chip and on a software renderer alike; only Auto looks at which draws.</summary>
public sealed class PictureDetailTests
{
    [Theory]
    [InlineData(PictureQuality.Auto, false, false, 1f, true, true)]
    [InlineData(PictureQuality.Auto, true, false, 0.5f, false, false)]
    [InlineData(PictureQuality.Auto, true, true, 0.5f, true, false)]
    [InlineData(PictureQuality.High, true, false, 1f, true, true)]
    [InlineData(PictureQuality.Medium, false, false, 1f, false, true)]
    [InlineData(PictureQuality.Medium, true, true, 1f, true, true)]
    [InlineData(PictureQuality.Low, false, false, 0.5f, false, false)]
    public void A_quality_comes_to_a_resolution_shadows_and_smoothing(PictureQuality quality, bool software, bool shadowsForced, float scale, bool shadows, bool smooth)
    {
        Assert.Equal(new PictureDetail(scale, shadows, smooth), PictureDetail.For(quality, software, shadowsForced));
    }
}

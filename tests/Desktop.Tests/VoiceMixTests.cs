/*
 * Checks the volume and left-right balance that VoiceMix computes from distance and direction. The
 * last argument of Gain and Pan says how positional a sound is, from 0 for not at all to 1 for
 * fully.
 */
using System.Numerics;

namespace Sortie.Desktop.Tests;

public sealed class VoiceMixTests
{
    /// <summary>
    /// With near 2 and far 10, distance 6 gives (10 - 6) / (10 - 2) = 0.5 and distance 9 gives 1 /
    /// 8 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(9f, 0.125f)]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    public void A_positional_sound_fades_in_a_straight_line_from_its_near_to_its_far_distance(float distance, float gain)
    {
        Assert.Equal(gain, VoiceMix.Gain(distance, 2f, 10f, 1f), 4);
    }

    [Fact]
    public void A_sound_that_is_not_positional_is_heard_alike_everywhere()
    {
        Assert.Equal(1f, VoiceMix.Gain(400f, 1f, 10f, 0f));
        Assert.Equal(0.5f, VoiceMix.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(5, 0, 0), 0f));
    }

    [Fact]
    public void A_half_positional_sound_keeps_half_its_volume_beyond_its_far_distance()
    {
        Assert.Equal(0.5f, VoiceMix.Gain(50f, 1f, 10f, 0.5f), 4);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_pans_right_and_one_ahead_stays_in_the_middle()
    {
        // Right points along negative X here, so a sound at -3 pans to 1 and one at +3 to 0. A
        // sound at the listener's own position has no direction and must give the middle, 0.5.
        var right = -Vector3.UnitX;

        Assert.Equal(1f, VoiceMix.Pan(Vector3.Zero, right, new Vector3(-3, 0, 0), 1f), 4);
        Assert.Equal(0f, VoiceMix.Pan(Vector3.Zero, right, new Vector3(3, 0, 0), 1f), 4);
        Assert.Equal(0.5f, VoiceMix.Pan(Vector3.Zero, right, new Vector3(0, 0, 7), 1f), 4);
        Assert.Equal(0.5f, VoiceMix.Pan(Vector3.One, right, Vector3.One, 1f), 4);
    }
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The sounds of the player's feet: a step every stride while walking on the ground, closer
/// together and louder when running, sounding of what is underfoot (boards, stone, earth), and a
/// thud on landing after a jump or a fall, louder the harder it was.
/// </summary>
public sealed class PlayerSteps
{
    /// <summary>Falling slower than this on touching down makes no landing sound.</summary>
    private const float SoftestLanding = 3f;

    private readonly FirstPersonPlayer player;
    private float sinceStep;
    private bool wasGrounded = true;

    public PlayerSteps(FirstPersonPlayer player) => this.player = player;

    /// <summary>After a move: <paramref name="walked"/> is how far the feet went along the ground, <paramref name="fallSpeed"/> how fast the body fell before it.</summary>
    public void After(float walked, bool grounded, bool running, float fallSpeed)
    {
        if (grounded && !wasGrounded && -fallSpeed >= SoftestLanding)
        {
            Play(player.landSound, Math.Clamp(-fallSpeed / 12f, 0.3f, 1f));
            sinceStep = 0f;
        }

        wasGrounded = grounded;
        if (!grounded || walked <= 1e-4f)
        {
            return;
        }

        sinceStep += walked;
        var stride = running ? player.runStride : player.walkStride;
        if (sinceStep >= stride)
        {
            sinceStep -= stride;
            Play(Underfoot(), running ? 0.7f : 0.45f);
        }
    }

    /// <summary>The step of the surface below the feet: boards knock, stone and tiles click, earth and anything else thuds.</summary>
    private SoundClip? Underfoot()
    {
        var feet = player.Owner.Position + new Vector3(0f, 0.2f, 0f);
        if (!player.Scene.Physics.Raycast(feet, -Vector3.UnitY, 0.6f, out var hit, player.Body))
        {
            return player.footstepSound;
        }

        var pattern = hit.Collider.Owner.GetComponent<Model>()?.pattern ?? SurfacePattern.None;
        return pattern switch
        {
            SurfacePattern.Planks => player.woodStepSound ?? player.footstepSound,
            SurfacePattern.Bricks or SurfacePattern.Tiles or SurfacePattern.Checker or SurfacePattern.Stripes => player.hardStepSound ?? player.footstepSound,
            _ => player.footstepSound,
        };
    }

    private void Play(SoundClip? clip, float volume) =>
        player.Host.Audio.PlayClipAtPoint(clip, player.Owner.Position, volume);
}

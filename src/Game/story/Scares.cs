using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The two halves of a jump scare that takes over the view. Scare on: the sound starts, the scare
/// camera comes on, the player's object goes off and the full-screen image comes on. Scare off gives
/// the view back: the camera off, the player on, the image off. A reference the level data left
/// unset stops the scare at that step.
/// </summary>
public static class Scares
{
    public static void On(AudioSource? sound, SceneObject? cam, SceneObject? player, SceneObject? image)
    {
        sound!.Play();
        StorySwitch.On(cam);
        StorySwitch.Off(player);
        StorySwitch.On(image);
    }

    public static void Off(SceneObject? cam, SceneObject? player, SceneObject? image)
    {
        StorySwitch.Off(cam);
        StorySwitch.On(player);
        StorySwitch.Off(image);
    }

    /// <summary>A scare object shown where it stands, with its sound.</summary>
    public static void Show(SceneObject? scareObject, AudioSource? sound)
    {
        StorySwitch.On(scareObject);
        sound!.Play();
    }
}

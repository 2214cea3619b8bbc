using Sortie.Host;

namespace Sortie.Game;

/// <summary>The button that turns a story to its next picture, with that picture's own button.</summary>
public class NextSlideButton : SceneScript
{
    [Needed]
    public SceneObject? slideImage;

    [Needed]
    public SceneObject? slide2Image;

    [Needed]
    public SceneObject? nextSlideLevel;

    [Needed]
    public SceneObject? oldSlideLevel;

    /// <summary>In this order, so an object named twice ends as its last switch leaves it.</summary>
    public void ButtonNextSlide()
    {
        slideImage!.SetActive(false);
        slide2Image!.SetActive(true);
        nextSlideLevel!.SetActive(true);
        oldSlideLevel!.SetActive(false);
    }
}

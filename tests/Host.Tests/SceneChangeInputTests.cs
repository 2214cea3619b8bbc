namespace Sortie.Host.Tests;

public class SceneChangeInputTests
{
    [Fact]
    public void A_button_held_through_an_end_screens_freeze_works_in_the_next_level_at_once()
    {
        var host = TestHosts.New();
        host.Time.Scale = 0f;
        host.Input.SetAction(InputAction.Fire, true);
        host.Frames(3);
        Assert.False(host.Input.Held(InputAction.Fire));

        // The end screen's freeze lasts into the load; the next level's scripts set time going in its first frame.
        host.LoadSceneFromText("""{ "objects": [] }""");
        host.Frames(1);
        Assert.True(host.Input.Held(InputAction.Fire));

        // A level that stays frozen reads the button as not held again.
        host.Frames(1);
        Assert.False(host.Input.Held(InputAction.Fire));
    }
}

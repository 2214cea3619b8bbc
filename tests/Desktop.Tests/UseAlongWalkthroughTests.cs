using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Desktop.Tests;

/// <summary>
/// The use prompt along every walkthrough, as the player sees it: never two hands at once, a hand
/// only with a prompt that says what a press or hold would do, and such a prompt only with its hand.
/// A hand left over a plain wall once its thing is taken, or a second mechanism's hand beside the
/// first, shows here in the level as it is played.
/// </summary>
public sealed class UseAlongWalkthroughTests
{
    private static string TracksFolder => Path.Combine(GameContent.Root, "tracks");

    [Theory]
    [MemberData(nameof(WalkthroughTests.Walkthroughs), MemberType = typeof(WalkthroughTests))]
    public void Every_frame_of_a_walkthrough_shows_one_hand_with_its_prompt_or_neither(string scene)
    {
        using var run = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies);
        run.Load(scene);
        var playback = new TrackPlayback(InputTrack.Load(Path.Combine(TracksFolder, scene + ".track")));
        var start = run.Scene;
        var hands = start.FindComponents<ImageWidget>().Where(w => w.icon == ImageIcon.Hand).ToList();
        var prompt = start.FindComponents<FirstPersonPlayer>().SingleOrDefault()?.usePrompt;
        for (var frame = 1; frame <= playback.LastFrame; frame++)
        {
            playback.Play(run.Host, frame);
            if (run.Scene != start)
            {
                break;
            }

            var shown = hands.Count(h => h.Owner.TakesPart);
            var says = prompt is { Owner.TakesPart: true } && prompt.text.Length > 0 ? prompt.text : null;
            Assert.True(shown <= 1, $"{scene}, frame {frame}: {shown} hands at once");
            Assert.True(shown == 0 || says != null, $"{scene}, frame {frame}: a hand with no prompt");
            Assert.True(says == null || shown == 1, $"{scene}, frame {frame}: the prompt '{says}' with no hand");
        }

        Assert.Empty(run.Errors);
    }
}

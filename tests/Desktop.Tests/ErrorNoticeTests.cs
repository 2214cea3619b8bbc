/*
 * Drives ErrorNotice with a clock set by hand, so that showing, fading and renewal are checked at
 * exact seconds without waiting.
 */
namespace Sortie.Desktop.Tests;

public sealed class ErrorNoticeTests
{
    private double now;

    [Fact]
    public void The_notice_shows_after_an_error_for_a_few_seconds_then_fades()
    {
        var notice = new ErrorNotice(() => now);
        Assert.Equal(0f, notice.Opacity);

        now = 10;
        notice.Raise();
        Assert.Equal(1f, notice.Opacity);

        now = 10 + ErrorNotice.Shown - 0.3;
        Assert.InRange(notice.Opacity, 0.1f, 0.9f);

        now = 10 + ErrorNotice.Shown;
        Assert.Equal(0f, notice.Opacity);
    }

    [Fact]
    public void Another_error_keeps_the_notice_up_from_its_own_time()
    {
        var notice = new ErrorNotice(() => now);
        notice.Raise();
        now = ErrorNotice.Shown - 1;
        notice.Raise();

        // The first error's time ended a second ago, but the second is only 2 seconds old, so its
        // own time must count.
        now = ErrorNotice.Shown + 1;

        Assert.Equal(1f, notice.Opacity);
        Assert.Equal(2, notice.Errors);
    }
}

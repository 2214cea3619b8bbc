using System.Diagnostics;

namespace Sortie.Desktop;

/// <summary>
/// The short notice at the top of the screen for a few seconds: after something in the game failed,
/// a line pointing to the log (never the error itself); or a short message for the player, such as
/// that no browser could open a page.
/// </summary>
public sealed class ErrorNotice
{
    public const string Text = "Something went wrong — details are in the log";

    /// <summary>How long the notice stays after the latest error or message, in seconds.</summary>
    public const double Shown = 5.0;

    private const double FadeOut = 0.6;
    private readonly Func<double> clock;
    private readonly object gate = new();
    private double shownAt = double.NegativeInfinity;
    private string message = Text;

    public ErrorNotice(Func<double>? clock = null)
    {
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }

        this.clock = clock;
    }

    /// <summary>How many errors came in this run.</summary>
    public int Errors { get; private set; }

    /// <summary>What the notice says now.</summary>
    public string Message
    {
        get
        {
            lock (gate)
            {
                return message;
            }
        }
    }

    public void Raise()
    {
        lock (gate)
        {
            Errors++;
            message = Text;
            shownAt = clock();
        }
    }

    /// <summary>Shows the player a short message in the notice; it may come from any thread.</summary>
    public void Tell(string text)
    {
        lock (gate)
        {
            message = text;
            shownAt = clock();
        }
    }

    /// <summary>How strongly the notice shows now: 1 while it is up, fading to 0 at its end.</summary>
    public float Opacity
    {
        get
        {
            double age;
            lock (gate)
            {
                age = clock() - shownAt;
            }

            if (age < 0 || age >= Shown)
            {
                return 0f;
            }

            return age <= Shown - FadeOut ? 1f : (float)((Shown - age) / FadeOut);
        }
    }
}

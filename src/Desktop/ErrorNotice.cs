using System.Diagnostics;

namespace Sortie.Desktop;

/// <summary>
/// The short notice a player sees when something in the game failed: a line at the top of the
/// screen for a few seconds pointing to the log, never the error itself.
/// </summary>
public sealed class ErrorNotice
{
    public const string Text = "Something went wrong — details are in the log";

    /// <summary>How long the notice stays after the latest error, in seconds.</summary>
    public const double Shown = 5.0;

    private const double FadeOut = 0.6;
    private readonly Func<double> clock;
    private double shownAt = double.NegativeInfinity;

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

    public void Raise()
    {
        Errors++;
        shownAt = clock();
    }

    /// <summary>How strongly the notice shows now: 1 while it is up, fading to 0 at its end.</summary>
    public float Opacity
    {
        get
        {
            var age = clock() - shownAt;
            if (age < 0 || age >= Shown)
            {
                return 0f;
            }

            return age <= Shown - FadeOut ? 1f : (float)((Shown - age) / FadeOut);
        }
    }
}

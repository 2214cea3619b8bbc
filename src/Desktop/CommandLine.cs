/*
 * Turns the argument list into one object whose properties only this class can set. Parse walks
 * the list once from left to right, sets flags directly and fetches the text that follows an
 * option through Value, which moves the shared index on. Both report trouble through the same
 * problem string, and the first one set ends the walk. Paths and scene names are stored as typed,
 * with no check here that they exist, so a caller must look at the problem first and then at the
 * properties.
 */
using System.Globalization;

namespace Sortie.Desktop;

/// <summary>What the player (or a smoke test) asked for on the command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// This text is kept by hand apart from the switch in Parse, so a new option has to be added in
    /// both places.
    /// </summary>
    public const string Usage =
        "usage: Sortie [options]\n" +
        "  --scene NAME        start in that scene instead of the main menu\n" +
        "  --check             check all level data and exit (0 sound, 1 with every problem listed);\n" +
        "                      with --scene NAME, play that level's walkthrough headless too (1 when it no longer finishes it)\n" +
        "  --prefs PATH        keep settings in that file instead of the usual one\n" +
        "  --frames N          stop after N frames (each frame then lasts exactly 1/60 s)\n" +
        "  --screenshot PATH   save the last frame as a PNG\n" +
        "  --input FILE        play a scripted input track instead of the keyboard and mouse\n" +
        "  --record FILE       write this run's input as a track that --input plays back (frames last 1/60 s)\n" +
        "  --watch             reload the scene when a file of its content is saved\n" +
        "  --edit              open the level of --scene in the editor (F4 in a --watch run too)\n" +
        "  --overlay           start with the designer's overlay shown (F3 shows and hides it)\n" +
        "  --profile           time each part of a frame and write the average to the log at the end\n" +
        "  --shadows           draw the sun's shadows whatever the picture quality\n" +
        "  --version           show the game's version\n" +
        "  --help              show this list";

    public string? Scene { get; private set; }

    public bool Check { get; private set; }

    public string? PrefsPath { get; private set; }

    /// <summary>How many frames to run; none runs until the player quits.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? InputPath { get; private set; }

    /// <summary>Reload the scene when a level file is saved.</summary>
    public bool Watch { get; private set; }

    /// <summary>Open the level in the editor.</summary>
    public bool Edit { get; private set; }

    /// <summary>Start with the designer's overlay shown.</summary>
    public bool Overlay { get; private set; }

    /// <summary>Shadows whatever the picture quality.</summary>
    public bool Shadows { get; private set; }

    /// <summary>Time the parts of each frame.</summary>
    public bool Profile { get; private set; }

    /// <summary>Where to write the run's input as a track.</summary>
    public string? RecordPath { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>The options in the order given, for the log's run header.</summary>
    public IReadOnlyList<string> Arguments { get; private set; } = Array.Empty<string>();

    /// <summary>Reads the arguments; a problem comes back as one line for the player, with no options.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? problem)
    {
        // The arguments are copied before any is read, so the full list is there even when parsing
        // stops early.
        var c = new CommandLine { Arguments = args.ToArray() };
        problem = null;
        // The object is returned even after a problem, holding what was read before it. An option
        // given twice keeps its last value.
        for (var i = 0; i < args.Count && problem == null; i++)
        {
            var arg = args[i];
            // Names must match exactly, including case, so "--frames=60" is an unknown option
            // while "--frames 60" is read.
            switch (arg)
            {
                case "--help":
                case "-h":
                    c.Help = true;
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--check":
                    c.Check = true;
                    break;
                case "--scene":
                    c.Scene = Value(args, ref i, arg, ref problem);
                    break;
                case "--prefs":
                    c.PrefsPath = Value(args, ref i, arg, ref problem);
                    break;
                case "--screenshot":
                    c.ScreenshotPath = Value(args, ref i, arg, ref problem);
                    break;
                case "--input":
                    c.InputPath = Value(args, ref i, arg, ref problem);
                    break;
                case "--watch":
                    c.Watch = true;
                    break;
                case "--edit":
                    c.Edit = true;
                    break;
                case "--overlay":
                    c.Overlay = true;
                    break;
                case "--shadows":
                    c.Shadows = true;
                    break;
                case "--profile":
                    c.Profile = true;
                    break;
                case "--record":
                    c.RecordPath = Value(args, ref i, arg, ref problem);
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg, ref problem);
                    // Value has already set the problem here, and going on would replace it with
                    // the message about whole numbers.
                    if (text == null)
                    {
                        break;
                    }

                    // NumberStyles.None takes digits only, so "-5", "+5", "1,000" and " 5" all
                    // fail, as does a number too large for an int. "0" parses and is refused by
                    // the second test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        problem = $"--frames needs a whole number of frames from 1 up, not '{text}'";
                        break;
                    }

                    c.Frames = n;
                    break;
                default:
                    problem = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
        }

        // Checked after the loop so that --edit and --scene may come in either order.
        if (problem == null && c.Edit && c.Scene == null)
        {
            problem = "--edit needs --scene NAME, the level to edit";
        }

        return c;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, string option, ref string? problem)
    {
        // A following word that begins with two dashes counts as the next option, so "--scene
        // --check" reports that --scene needs a value. A single dash passes, which lets "--frames
        // -5" reach the number check and its clearer message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            problem = $"{option} needs a value";
            return null;
        }

        // The caller's index now rests on the value, and the loop's own increment steps past it:
        // with "--frames 60 --watch" it goes from 0 to 1 here, then to 2.
        i++;
        return args[i];
    }
}

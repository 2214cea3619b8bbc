/*
 * Parses the command line, then prints help or the version, checks the content or runs the game,
 * and returns the exit code.
 */
using Sortie.Desktop;

var options = CommandLine.Parse(args, out var problem);
if (problem != null)
{
    Console.Error.WriteLine("Sortie: " + problem);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.Version)
{
    Console.WriteLine("Sortie " + Sortie.Game.GameVersion.Text);
    return 0;
}

// Help and version have already returned, so they work even when content is missing.
if (GameContent.Missing(GameContent.Root) is string missing)
{
    Console.Error.WriteLine("Sortie: " + missing);
    return 1;
}

return options.Check
    ? GameContent.Check(GameContent.Root, GameContent.Name, Console.Out, Console.Error, options.Scene)
    : DesktopGame.Run(options);

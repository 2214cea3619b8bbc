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

return options.Check
    ? GameContent.Check(GameContent.Root, Console.Out, Console.Error, options.Scene)
    : DesktopGame.Run(options);

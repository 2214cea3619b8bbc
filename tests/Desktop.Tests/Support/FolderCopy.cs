namespace Sortie.Desktop.Tests.Support;

/// <summary>Copies of the built program and its level data, for runs that write into them.</summary>
public static class FolderCopy
{
    /// <summary>Copies every file below <paramref name="from"/> into <paramref name="to"/>, leaving out those below the folders named in <paramref name="skip"/>.</summary>
    public static void Copy(string from, string to, params string[] skip)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (skip.Any(s => relative.StartsWith(s + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                continue;
            }

            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

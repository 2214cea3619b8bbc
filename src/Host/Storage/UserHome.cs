namespace Sortie.Host;

/// <summary>
/// The user's home folder, under which the settings and the log are kept. It is taken as it is
/// named, whether or not it exists yet (a fresh account, a home made for one run): the folders
/// under it are made when first written. Without any home at all the temporary folder stands in,
/// never the working folder, which may be the game's own.
/// </summary>
public static class UserHome
{
    public static string Path => Of(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The home as named, or the temporary folder when it is not a full path.</summary>
    public static string Of(string named) =>
        named.Length > 0 && System.IO.Path.IsPathFullyQualified(named) ? named : System.IO.Path.GetTempPath();
}

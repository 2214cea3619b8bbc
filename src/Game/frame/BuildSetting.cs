using Sortie.Host;

namespace Sortie.Game;

/// <summary>The text settings of the build (content/settings.json) that the menus need.</summary>
internal static class BuildSetting
{
    /// <summary>The text setting; a missing one ends the caller's handler with the reason in the log.</summary>
    public static string Required(GameHost host, string key) =>
        host.Content.Settings.GetString(key) ?? throw new InvalidOperationException($"content/settings.json has no text setting \"{key}\"");
}

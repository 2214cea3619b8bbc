namespace Sortie.Platform;

/// <summary>How a video ended for the player.</summary>
public enum VideoResult
{
    /// <summary>It could not be shown, or broke off.</summary>
    Failed = 0,

    /// <summary>The player skipped it.</summary>
    Skipped = 1,

    /// <summary>It played to its end.</summary>
    Finished = 2,
}

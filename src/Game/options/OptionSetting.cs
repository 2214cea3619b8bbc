namespace Sortie.Game;

/// <summary>The settings of the options screen; a row of the screen names the one it shows.</summary>
public enum OptionSetting
{
    MouseSensitivity,
    InvertY,
    StickSensitivity,
    DeadZone,
    FieldOfView,
    Fullscreen,
    FrameRate,
    Brightness,
    PictureQuality,
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Difficulty,

    /// <summary>Marks on the screen where the goal's things are.</summary>
    GoalMarkers,

    /// <summary>The key or mouse button of the row's action.</summary>
    Binding,
}

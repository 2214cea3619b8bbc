using System.Globalization;

namespace Sortie.Game;

/// <summary>
/// What values one setting may take, its step on the screen, the value it comes with, and how the
/// screen writes it. A whole-number setting (on or off, a choice) is kept as an int and goes round
/// at its ends; the rest are floats and stop there.
/// </summary>
public sealed record OptionRange(OptionSetting Setting, float Min, float Max, float Step, float Default, bool Whole, Func<float, string> Show)
{
    /// <summary>The frame rates offered, in the order the screen steps through them.</summary>
    public static readonly string[] FrameRates = { "Vertical sync", "Capped at 30", "Capped at 60", "Capped at 144", "Uncapped" };

    /// <summary>The picture qualities offered, in the order of <see cref="Sortie.Host.PictureQuality"/>.</summary>
    public static readonly string[] PictureQualities = { "Auto", "High", "Medium", "Low" };

    /// <summary>The difficulties offered, in the order of <see cref="Sortie.Platform.Difficulty"/>.</summary>
    public static readonly string[] Difficulties = { "Easy", "Normal", "Hard" };

    public static readonly OptionRange[] All =
    {
        new(OptionSetting.MouseSensitivity, 0.1f, 5f, 0.1f, 1f, false, Times),
        new(OptionSetting.InvertY, 0, 1, 1, 0, true, OnOff),
        new(OptionSetting.StickSensitivity, 0.1f, 5f, 0.1f, 1f, false, Times),
        new(OptionSetting.DeadZone, 0f, 0.6f, 0.05f, 0.2f, false, Percent),
        new(OptionSetting.FieldOfView, 60, 110, 5, 70, false, v => string.Create(CultureInfo.InvariantCulture, $"{v:0}°")),
        new(OptionSetting.Fullscreen, 0, 1, 1, 0, true, v => v >= 0.5f ? "Full screen" : "Window"),
        new(OptionSetting.FrameRate, 0, FrameRates.Length - 1, 1, 0, true, Choice(FrameRates)),
        new(OptionSetting.Brightness, 0.5f, 2f, 0.1f, 1f, false, Percent),
        new(OptionSetting.PictureQuality, 0, PictureQualities.Length - 1, 1, 0, true, Choice(PictureQualities)),
        new(OptionSetting.MasterVolume, 0f, 1f, 0.05f, 0.75f, false, Percent),
        new(OptionSetting.MusicVolume, 0f, 1f, 0.05f, 1f, false, Percent),
        new(OptionSetting.EffectsVolume, 0f, 1f, 0.05f, 1f, false, Percent),
        new(OptionSetting.Difficulty, 0, Difficulties.Length - 1, 1, 1, true, Choice(Difficulties)),
        new(OptionSetting.GoalMarkers, 0, 1, 1, 1, true, OnOff),
    };

    public static OptionRange Of(OptionSetting setting) => All[(int)setting];

    public bool Holds(float value) => !float.IsNaN(value) && value >= Min - 1e-4f && value <= Max + 1e-4f && (!Whole || value == MathF.Round(value));

    /// <summary>One step up or down, on the steps' grid and inside the range.</summary>
    public float Stepped(float value, int steps) => Math.Clamp(MathF.Round((value - Min) / Step + steps) * Step + Min, Min, Max);

    /// <summary>A choice shown by its name in the list.</summary>
    private static Func<float, string> Choice(string[] names) => v => names[Math.Clamp((int)v, 0, names.Length - 1)];

    private static string Times(float v) => string.Create(CultureInfo.InvariantCulture, $"{v:0.0}×");

    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{v * 100f:0}%");

    private static string OnOff(float v) => v >= 0.5f ? "On" : "Off";
}

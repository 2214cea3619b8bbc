/*
 * Checks what the game makes of its options file at start: values kept from an earlier run, a
 * broken file, and entries that cannot be used. Every test works in the folder of its own
 * OptionRuns, since the test framework builds the class anew for each test, and Dispose removes
 * it. A file has to be written before Start, and a first run is disposed before the second one
 * begins.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The options file: kept apart from the progress, and a damaged or wrong one never stops the game.</summary>
public sealed class OptionsFileTests : IDisposable
{
    private readonly OptionRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Fact]
    public void A_damaged_options_file_gives_the_defaults_and_is_kept_aside()
    {
        // The text stops in the middle of an object, so it cannot be parsed at all, unlike the
        // well-formed files with single bad values further down.
        File.WriteAllText(runs.OptionsPath, "{ \"version\": 1, \"values\": { \"FieldOfView\": ");

        using var run = runs.Start("ammo1");

        Assert.Equal(70f, OptionRuns.Eye(run).fieldOfView);
        Assert.Equal(Control.Of(Key.E), run.Host.Input.Bindings[InputAction.Use]);
        var aside = Directory.GetFiles(runs.Folder, GameOptions.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The old content must survive in the copy set aside, so a player's file is not lost.
        Assert.StartsWith("{ \"version\": 1", File.ReadAllText(aside[0]));
        Assert.Contains(run.Log, l => l.Level == LogLevel.Warning && l.Text.Contains(GameOptions.FileName));
    }

    [Fact]
    public void The_picture_quality_is_kept_and_set_on_the_view_of_the_next_run()
    {
        using (var run = runs.Start("ammo1"))
        {
            Assert.Equal(PictureQuality.Auto, run.Host.View.Quality);
            // One step down from Auto lands on Low, and the view takes it at once, without a frame
            // in between.
            GameOptions.Of(run.Host).Step(OptionSetting.PictureQuality, -1);
            Assert.Equal(PictureQuality.Low, run.Host.View.Quality);
        }

        using var again = runs.Start("ammo1");

        Assert.Equal(PictureQuality.Low, again.Host.View.Quality);
        Assert.Equal("Low", OptionRange.Of(OptionSetting.PictureQuality).Show(GameOptions.Of(again.Host)[OptionSetting.PictureQuality]));
    }

    [Theory]
    [InlineData("\"FieldOfView\": {\"float\": 500}", "'FieldOfView' holds 500, outside 60 to 110")]
    [InlineData("\"InvertY\": {\"float\": 1.0}", "'InvertY' is not a whole number")]
    [InlineData("\"MouseSensitivity\": {\"int\": 2}", "'MouseSensitivity' is not a number with a point")]
    [InlineData("\"FrameRate\": {\"int\": -3}", "'FrameRate' holds -3")]
    [InlineData("\"Key.Use\": {\"int\": 99999}", "'Key.Use' names no key or mouse button")]
    [InlineData("\"Key.Use\": {\"int\": 1}", "'Key.Use' names no key or mouse button")]
    public void A_value_out_of_range_or_of_the_wrong_kind_starts_at_its_default_with_a_log_line(string entry, string warning)
    {
        File.WriteAllText(runs.OptionsPath, "{\"version\": 1, \"values\": {" + entry + "}}");

        using var run = runs.Start("ammo1");

        Assert.Contains(run.Log, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
        var options = GameOptions.Of(run.Host);
        // Every setting is checked, not just the one in the file. Master volume is the exception
        // to the range's own default: it starts at 0.75.
        foreach (var range in OptionRange.All)
        {
            Assert.Equal(range.Setting == OptionSetting.MasterVolume ? 0.75f : range.Default, options[range.Setting]);
        }

        Assert.Equal(Control.Of(Key.E), run.Host.Input.Bindings[InputAction.Use]);
    }

    [Fact]
    public void The_level_selects_p_reset_forgets_the_progress_and_keeps_the_controls()
    {
        using (var run = runs.Start("ammo1"))
        {
            var options = GameOptions.Of(run.Host);
            options.Bind(InputAction.Use, Control.Of(Key.F));
            options.Set(OptionSetting.FieldOfView, 95f);
            // This is progress and goes to the preferences, while the binding and the field of
            // view above go to the options, so a reset can clear one without the other.
            run.Host.Prefs.SetInt("Level", 4);
        }

        using var again = GameRuns.New(runs.PrefsPath);
        // P must be down before the menu loads so that its first frames see it, which is why this
        // run is put together by hand and not through Start. It is released before the next level
        // loads.
        again.HoldKey(Key.P);
        again.Load("MenuLevel");
        again.Step(2);
        again.ReleaseKey(Key.P);

        Assert.False(again.Host.Prefs.HasKey("Level"));
        again.Load("ammo1");
        again.Step(2);
        Assert.Equal(Control.Of(Key.F), again.Host.Input.Bindings[InputAction.Use]);
        Assert.Equal(95f, OptionRuns.Eye(again).fieldOfView);
    }
}

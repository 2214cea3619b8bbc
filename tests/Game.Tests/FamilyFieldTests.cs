/*
 * Checks that a field declared on a shared base class can be set from level data under the
 * concrete class's name. A case builds a one-object level as text, loads it, and reads the field
 * back through FieldTable.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The level data sets a field a family's shared base declares as it sets the class's own.</summary>
public class FamilyFieldTests
{
    [Theory]
    [InlineData("DefendFoodMission", "timeLeft", "9", 9)]
    [InlineData("DoorFloorScript", "doorOpenAngle", "45", 45f)]
    [InlineData("DoorScript", "doorName", "\"cellar\"", "cellar")]
    [InlineData("MissionCollect", "ammoSound", "\"sounds/pickup.wav\"", "sounds/pickup.wav")]
    [InlineData("LevelEndNextMM2", "isPaused", "true", true)]
    [InlineData("LevelManagerUnlocked1", "LevelNew", "18", 18)]
    [InlineData("HeartKillMission", "enemy", "4", 4)]
    [InlineData("TextTriggerNew3a", "waitTime", "3", 3)]
    public void A_field_of_a_shared_base_is_read_from_the_level_data(string type, string field, string json, object expected)
    {
        using var run = GameRuns.New();
        // The object is inactive and no frame is stepped before the read, so the value compared is
        // the one loading gave it.
        run.LoadText($$"""{ "objects": [ { "id": "it", "active": false, "components": [ { "type": "{{type}}", "{{field}}": {{json}} } ] } ] }""");

        var script = run.Object("it").Components.Single(c => c.GetType().Name == type);
        var value = FieldTable.Of(script.GetType())[field].GetValue(script);

        // A sound field holds a SoundClip rather than the string in the data, so its path is
        // compared instead.
        Assert.Equal(expected, value is SoundClip clip ? clip.Path : value);
        Assert.Empty(run.Errors);
    }
}

/*
 * Pins down the public fields of the look, mover and menu scripts. One theory compares names and
 * order through Tables.FieldsOf, the other creates a script by reflection and compares the values
 * it starts with. Renaming, reordering or adding a public field therefore needs a matching change
 * in these rows.
 */
namespace Sortie.Game.Tests;

/// <summary>The level data binds these scripts' fields by name, so their names and order are part of the game.</summary>
public class ScriptFieldTests
{
    [Theory]
    [InlineData("SmoothMouse", "axes sensitivityX sensitivityY smoothSpeed minimumX maximumX minimumY maximumY rotationX rotationY rotArrayX rotAverageX rotArrayY rotAverageY frameCounter originalRotation")]
    [InlineData("WPWalk", "waypoint patrolSpeed loop dampingLook pauseDuration curTime currentWaypoint character")]
    [InlineData("UpDown", "maxSpeed startPosition")]
    [InlineData("CameraFollow", "Target")]
    [InlineData("mouseUnlock", "")]
    [InlineData("CorroutineExamples", "startCou")]
    [InlineData("VelaShow", "gameId myPlacementId testMode")]
    [InlineData("PolicyMenu", "policyKey")]
    public void A_scripts_fields_keep_their_names_and_order(string type, string fields)
    {
        // Joining into one string compares names, order and number at once. The empty string for
        // mouseUnlock means that it declares no public fields.
        Assert.Equal(fields, string.Join(' ', Tables.FieldsOf(type).Select(f => f.Name)));
    }

    [Theory]
    [InlineData("SmoothMouse", "axes", "MouseXAndY")]
    [InlineData("SmoothMouse", "sensitivityX", "15")]
    [InlineData("SmoothMouse", "sensitivityY", "15")]
    [InlineData("SmoothMouse", "smoothSpeed", "0.35")]
    [InlineData("SmoothMouse", "minimumX", "-360")]
    [InlineData("SmoothMouse", "maximumX", "360")]
    [InlineData("SmoothMouse", "minimumY", "-60")]
    [InlineData("SmoothMouse", "maximumY", "60")]
    [InlineData("SmoothMouse", "frameCounter", "20")]
    [InlineData("WPWalk", "patrolSpeed", "3")]
    [InlineData("WPWalk", "loop", "True")]
    [InlineData("WPWalk", "dampingLook", "6")]
    [InlineData("WPWalk", "pauseDuration", "0")]
    [InlineData("WPWalk", "currentWaypoint", "0")]
    [InlineData("CorroutineExamples", "startCou", "False")]
    [InlineData("VelaShow", "myPlacementId", "rewardedVideo")]
    [InlineData("VelaShow", "testMode", "False")]
    [InlineData("PolicyMenu", "policyKey", "policy")]
    public void A_script_made_without_level_data_has_its_defaults(string type, string field, string value)
    {
        // No level is loaded, so the values come from the script's own initializers and
        // constructor. A misspelt class name gives null and makes the creation throw.
        var script = Activator.CreateInstance(typeof(SceneScript).Assembly.GetType("Sortie.Game." + type)!)!;
        var actual = script.GetType().GetField(field)!.GetValue(script);

        // Values are compared as invariant text, which lets one string column cover numbers,
        // booleans and enums: 0.35 keeps its point under any culture, true reads "True", and axes
        // gives the name of its enum member.
        Assert.Equal(value, Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture));
    }
}

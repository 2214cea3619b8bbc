/*
 * Compares a hand-kept table of script classes with what reflection finds on them. All turns the
 * table into one test case per class name; the test looks its row up again, reads the fields
 * through Tables, and creates an instance to see the starting values. A renamed, moved, added or
 * removed field therefore fails until its row is changed too, and that should happen together with
 * the level data that uses the name.
 */
using System.Globalization;
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The level data binds the story scripts' fields by name: each class keeps its names, their order and their defaults.</summary>
public class StoryFieldTests
{
    /// <summary>Each class with its fields in declaration order; "name=value" gives a default other than none, zero, false or empty.</summary>
    public static readonly (string Type, string Fields)[] Classes =
    {
        ("NewTrigger", "ObjTrigger ObjTrigger2"),
        ("NewTrigger2", "ObjTrigger ObjTrigger2"),
        ("NewTrigger2a", "ObjTrigger ObjTrigger2"),
        ("NewTrigger3", "ObjTrigger ObjTrigger2 ObjTrigger3"),
        ("NewTriggerEnd", "ObjTrigger"),
        ("NewTriggerEndSound", "ObjTrigger"),
        ("NewTriggerExp", "ObjTrigger ObjTrigger1 ObjTrigger2 ObjTrigger3 ObjTrigger4"),
        ("NewTriggerFinal", "ObjTrigger ObjTrigger1 ObjTrigger2"),
        ("NewTriggerKey", "ObjTrigger"),
        ("NewTriggerKey1", "ObjTrigger ObjTrigger1"),
        ("NewTriggerKeyOBJ", "ObjTrigger"),
        ("NewTriggerObjective3", "ObjTrigger ObjTrigger2"),
        ("NewTriggerSoldier", "ObjTrigger ObjTrigger2"),
        ("New2TriggerSoldier", "ObjTrigger ObjTrigger2"),
        ("NewMFTextTrigger", ""),
        ("TextTriggerNew1", "textObject waitTime"),
        ("TextTriggerNew2", "textObject waitTime"),
        ("TextTriggerNew3", "textObject waitTime"),
        ("TextTriggerNew3a", "textObject waitTime"),
        ("TextTriggerPauseGame", "textObject Crosshair waitTime"),
        ("NoTimeTextTrigger", "textObject"),
        ("TriggerBox2", "animationTarget audioVolume isEnabled gotext messageTarget playAnimation playAudio sendMessage showText=Subtitle_text_here... " +
            "spawnGameobject spawnPosition style targetgameObject textColor textFont textFontStyle textSize=18 textTime triggerByTag1=Player triggerByTag2 " +
            "triggerCount=1 triggerboxColor onetime"),
        ("JumpScare", "jumpScareOBJ audioSource"),
        ("JumpScareUse", "jumpScareOBJ audioSource"),
        ("JumpscareNew", "JS_Sound JS_Player JS_Cam JS_Image firstTime secondTime"),
        ("JumpscareTrigger", "JS_Sound JS_Player JS_Cam JS_Image firstTime secondTime EndLevel"),
        ("JumpscareMM", "JS_Sound JS_Player JS_Cam JS_Image firstIn firstOut secondIn secondOut thirdIn thirdOut"),
        ("GlitchEffect", "shader displacementMap glitchup glitchdown flicker glitchupTime=0.05 glitchdownTime=0.05 flickerTime=0.5 intensity"),
        ("GlitchEffect_Cam", "shader displacementMap flicker flickerTime=0.5 intensity"),
    };

    /// <summary>
    /// The class name is the only thing passed on, and the test finds the row with Single, so a
    /// class listed twice would throw.
    /// </summary>
    public static TheoryData<string> All => new(Classes.Select(c => c.Type));

    [Theory]
    [MemberData(nameof(All))]
    public void A_story_script_keeps_the_names_order_and_defaults_of_its_fields(string type)
    {
        // Dropping empty entries matters for a class without fields, such as NewMFTextTrigger:
        // splitting its empty text would otherwise give one nameless field.
        var listed = Classes.Single(c => c.Type == type).Fields.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fields = Tables.FieldsOf(type);
        var instance = Activator.CreateInstance(Tables.TypeOf(type))!;

        // This must come before the loop, because Zip stops at the shorter list and would silently
        // skip a missing or extra field.
        Assert.Equal(listed.Select(s => s.Split('=')[0]), fields.Select(f => f.Name));
        foreach (var (entry, field) in listed.Zip(fields))
        {
            var parts = entry.Split('=');
            var value = field.GetValue(instance);
            if (parts.Length == 2)
            {
                // Entries are split at spaces, so a default writes its spaces as underscores:
                // Subtitle_text_here... is compared as "Subtitle text here...". Invariant
                // formatting makes a float read 0.05 under any system culture.
                Assert.Equal(parts[1].Replace('_', ' '), Convert.ToString(value, CultureInfo.InvariantCulture));
            }
            else
            {
                Assert.True(IsNothing(value), $"{type}.{field.Name} starts at {value}, not at none, zero, false or empty");
            }
        }
    }

    [Theory]
    [InlineData("GlitchEffect")]
    [InlineData("GlitchEffect_Cam")]
    public void The_glitch_effects_take_their_shader_from_the_image_effect_base(string type)
    {
        var t = typeof(SceneScript).Assembly.GetType("Sortie.Game." + type)!;

        Assert.Equal(typeof(ImageEffectBase), t.BaseType);
        // The base contributes the single field shader, which is why both glitch rows in the table
        // begin with it.
        Assert.Equal(new[] { "shader" }, Tables.FieldsOf("ImageEffectBase").Select(f => f.Name));
    }

    /// <summary>
    /// A value of a type without an arm here counts as something, so a field of a new type fails
    /// until its empty value is added. FontStyle needs its own arm because a boxed enum does not
    /// match the int pattern, and a colour is nothing only when alpha is zero too, so opaque black
    /// is not.
    /// </summary>
    private static bool IsNothing(object? value) => value switch
    {
        null => true,
        string s => s.Length == 0,
        bool b => !b,
        int i => i == 0,
        float f => f == 0f,
        Vector3 v => v == Vector3.Zero,
        Color c => c == new Color(0, 0, 0, 0),
        FontStyle s => s == FontStyle.Normal,
        _ => false,
    };
}

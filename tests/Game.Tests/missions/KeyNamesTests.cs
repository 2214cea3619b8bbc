using System.Text.RegularExpressions;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Every level's texts name the key an action is on now, whatever it was first.</summary>
public sealed partial class KeyNamesTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameRuns.ContentRoot, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    /// <summary>"Hold E", "press Use", "hold the E key": an action or its first key written out where the bound key belongs.</summary>
    [GeneratedRegex(@"\b(hold|press|tap|click)\s+(the\s+)?(E|Use|Fire)\b", RegexOptions.IgnoreCase)]
    private static partial Regex FixedKey();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_use_on_another_key_no_text_of_the_level_names_the_old_one(string scene)
    {
        using var run = GameRuns.Scene(scene);
        run.Host.Input.Bindings.Bind(InputAction.Use, Control.Of(Key.F));
        var texts = run.Scene.FindComponents<TextLabel>().Select(t => t.text)
            .Concat(run.Scene.FindComponents<TriggerBox2>().Select(t => t.showText))
            .Select(run.Host.Input.BoundKeys.Fill)
            .Where(t => FixedKey().IsMatch(t))
            .ToList();
        Assert.True(texts.Count == 0, string.Join(" | ", texts));
    }
}

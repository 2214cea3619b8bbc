using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>A field of the editor's panel opened for typing starts with its value as the scene file writes it.</summary>
public sealed class FieldEditorTests
{
    public static TheoryData<object?, string> Values() => new()
    {
        { 6f, "6" },
        { 0.125f, "0.125" },
        { 3, "3" },
        { "Ammo collected:", "Ammo collected:" },
        { new Vector3(1f, 0.5f, -2f), "[1, 0.5, -2]" },
        { new Vector2(0.5f, 0f), "[0.5, 0]" },
        { new SoundClip("sounds/ammo.wav", 1f), "sounds/ammo.wav" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_opened_for_typing_starts_with_its_value_as_the_file_writes_it(object? value, string text)
    {
        Assert.Equal(text, FieldEditor.StartingText(value));
    }
}

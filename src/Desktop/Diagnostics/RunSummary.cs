using System.Text;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>The lines the log gets when a run ends: what was played and what the screen said last.</summary>
public static class RunSummary
{
    /// <summary>"sounds played 4: sounds/ammo.wav x3, sounds/footstep.wav x1", clips in the order they first played.</summary>
    public static string Sounds(IReadOnlyList<(string Clip, int Count)> counts)
    {
        var text = new StringBuilder($"sounds played {counts.Sum(c => c.Count)}");
        for (var i = 0; i < counts.Count; i++)
        {
            text.Append(i == 0 ? ": " : ", ").Append(counts[i].Clip).Append(" x").Append(counts[i].Count);
        }

        return text.ToString();
    }

    /// <summary>"visible texts: [Ammo collected:] [3]", every shown text label in drawing order.</summary>
    public static string Texts(GameHost host)
    {
        var widgets = new List<SceneObject>();
        host.Ui.CollectWidgets(host.Scene, widgets);
        var text = new StringBuilder("visible texts:");
        foreach (var o in widgets)
        {
            foreach (var c in o.Components)
            {
                if (c is TextLabel { Enabled: true } label && label.text.Length > 0)
                {
                    text.Append(" [").Append(host.Input.BoundKeys.Fill(label.text).ReplaceLineEndings(" ")).Append(']');
                }
            }
        }

        return text.ToString();
    }
}

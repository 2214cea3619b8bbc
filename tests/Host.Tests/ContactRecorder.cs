/*
 * Turns a script's three contact callbacks into counters and log lines that a test can read back.
 * Each callback counts first and logs only while Record is true, so Enters, Stays and Exits go on
 * counting when Log is kept empty.
 */
namespace Sortie.Host.Tests;

/// <summary>Writes down the contact events its object receives, and can act on them.</summary>
public sealed class ContactRecorder : Script
{
    public List<string> Log = new();
    public bool Record = true;
    public int Enters;
    public int Stays;
    public int Exits;
    public Action<Collider>? Entered;

    protected override void OnContactEnter(Collider other)
    {
        Enters++;
        if (Record)
        {
            Log.Add($"{Owner.Name} enter {other.Owner.Name}");
        }

        // Runs after the count and the log line, so a handler that throws or changes the scene
        // finds this enter already recorded.
        Entered?.Invoke(other);
    }

    protected override void OnContactStay(Collider other)
    {
        Stays++;
        if (Record)
        {
            Log.Add($"{Owner.Name} stay {other.Owner.Name}");
        }
    }

    protected override void OnContactExit(Collider other)
    {
        Exits++;
        if (Record)
        {
            Log.Add($"{Owner.Name} exit {other.Owner.Name}");
        }
    }
}

using System.Numerics;
using System.Text;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's one prompt for using things, and its words about what it carries. Every frame the
/// things that could be used now are offered to it: the volumes the player stands in whose scripts
/// answer the held button, and whatever the player's aim rests on. An aimed one wins over a volume,
/// a thing inside another over its holder, and else the nearer; it shows as "E: open the door" or "Hold E: defuse the bomb" with the key Use
/// is bound to now, a bar filling while a use is under way, and one hand icon in place of the
/// crosshair. With nothing offered, prompt, bar and hands go that frame. A press of Use works the
/// one thing the prompt is about, never two things in sight at once (the key, not the drawer round
/// it). Once an item is taken a short "Took the food tin" shows, and the keys held are listed.
/// </summary>
public sealed class UsePrompt
{
    private const float ProgressWidth = 220f;

    private readonly FirstPersonPlayer player;
    private readonly List<Collider> touching = new();
    private readonly List<SceneObject> hands = new();
    private Offer best;
    private bool offered;
    private SceneObject? shownThing;
    private string shownVerb = "";
    private bool shownHeld;
    private string shownKey = "";
    private double noticeUntil;
    private int keysShown = -1;

    public UsePrompt(FirstPersonPlayer player) => this.player = player;

    /// <summary>The thing the prompt was about at the end of the latest frame, if any.</summary>
    public SceneObject? Shown { get; private set; }

    /// <summary>What a player calls the item: "FoodTin" is "food tin", "Bomb2" is "bomb".</summary>
    public static string Words(string objectName)
    {
        var text = new StringBuilder(objectName.Length + 4);
        for (var i = 0; i < objectName.Length; i++)
        {
            var c = objectName[i];
            if (c == '_' || c == '-')
            {
                c = ' ';
            }
            else if (char.IsDigit(c))
            {
                continue;
            }
            else if (char.IsUpper(c) && i > 0 && !char.IsUpper(objectName[i - 1]) && objectName[i - 1] != ' ')
            {
                text.Append(' ');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString().Trim();
    }

    /// <summary>
    /// Something could be used now, with this verb ("take"): aimed ones (the thing under the
    /// crosshair) come before the volumes the player stands in, and the nearer before the farther.
    /// The hand is the icon its mechanism shows; none means the player's own. What a press of Use
    /// does to it is <paramref name="press"/>, called only if it wins.
    /// </summary>
    public void Add(SceneObject thing, string verb, bool held, float progress, float distance, bool aimed, SceneObject? hand, Action? press = null)
    {
        if ((verb.Length == 0 && progress < 0f) || thing.IsDestroyed)
        {
            return;
        }

        var offer = new Offer(thing, verb, held, progress, distance, aimed, hand ?? player.handIcon, press);
        if (!offered || offer.Beats(best))
        {
            best = offer;
            offered = true;
        }
    }

    /// <summary>At the end of each frame: the volumes are asked, the winner shown, and the offers forgotten.</summary>
    public void Show(bool playing)
    {
        if (playing)
        {
            OfferVolumes();
        }

        offered = offered && playing;
        if (offered && best.Press != null && player.Host.Input.Pressed(InputAction.Use))
        {
            best.Press();
        }

        // A thing used this very frame is on its way out: its prompt goes now.
        offered = offered && !best.Thing.IsDestroyed;
        ShowPrompt();

        // A use under way that asks nothing more of the player (the power switch's wait) keeps its bar, not the hand.
        ShowHands(offered && best.Verb.Length > 0 ? best.Hand : null);
        Shown = offered ? best.Thing : null;
        offered = false;

        var now = player.Host.Time.UnscaledNow;
        if (player.notice != null && player.notice.Owner.ActiveSelf && now >= noticeUntil)
        {
            player.notice.Owner.SetActive(false);
        }

        var keys = player.KeysHeld;
        if (player.keysText != null && keys.Count != keysShown)
        {
            keysShown = keys.Count;
            player.keysText.text = keys.Count == 0 ? "" : "Keys: " + string.Join(", ", keys);
        }
    }

    /// <summary>The item the player used is gone into its hands: a short message says so.</summary>
    public void Taken(SceneObject item)
    {
        if (player.notice == null)
        {
            return;
        }

        player.notice.text = "Took the " + player.ItemName(item);
        player.notice.Owner.SetActive(true);
        noticeUntil = player.Host.Time.UnscaledNow + player.noticeTime;
    }

    /// <summary>The volumes the player's body touches whose scripts answer the held button.</summary>
    private void OfferVolumes()
    {
        var body = player.Body;
        if (body == null)
        {
            return;
        }

        touching.Clear();
        player.Scene.Physics.TouchingVolumes(body, touching);
        var at = player.Owner.Position;
        foreach (var volume in touching)
        {
            var thing = volume.Owner;
            var components = thing.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IUsable { UseHeld: true } usable and Component { Enabled: true })
                {
                    var centre = volume.WorldBounds.Center;
                    var distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z));
                    Add(thing, UseWords.For(thing, usable.UseVerb), usable.UseHeld, usable.UseProgress, distance, aimed: false, hand: null);
                }
            }
        }
    }

    private void ShowPrompt()
    {
        var label = player.usePrompt;
        if (label != null)
        {
            if (offered)
            {
                var key = player.Host.Input.BoundKeys.Fill("{" + nameof(InputAction.Use) + "}");
                if (best.Thing != shownThing || best.Verb != shownVerb || best.Held != shownHeld || key != shownKey)
                {
                    (shownThing, shownVerb, shownHeld, shownKey) = (best.Thing, best.Verb, best.Held, key);
                    label.text = best.Verb.Length == 0 ? "" : (best.Held ? "Hold " + key : key) + ": " + best.Verb + " the " + player.ItemName(best.Thing);
                }
            }

            Switch(label.Owner, offered);
        }

        var filling = offered && best.Progress >= 0f;
        if (filling && player.useProgress is { } fill)
        {
            fill.size = new Vector2(ProgressWidth * Math.Clamp(best.Progress, 0f, 1f), fill.size.Y);
        }

        if (player.useProgressBar != null)
        {
            Switch(player.useProgressBar, filling);
        }
    }

    /// <summary>One hand at most: the winner's; every hand seen before goes, and the crosshair shows without one.</summary>
    private void ShowHands(SceneObject? shown)
    {
        if (shown != null && !hands.Contains(shown))
        {
            hands.Add(shown);
        }

        foreach (var hand in hands)
        {
            Switch(hand, hand == shown);
        }

        if (player.crosshair != null)
        {
            Switch(player.crosshair, shown == null);
        }
    }

    private static void Switch(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }

    private readonly record struct Offer(SceneObject Thing, string Verb, bool Held, float Progress, float Distance, bool Aimed, SceneObject? Hand, Action? Press)
    {
        /// <summary>Aimed before stood in; a thing inside another (the key in the open drawer) before its holder; then the nearer.</summary>
        public bool Beats(in Offer other) =>
            Aimed != other.Aimed ? Aimed
            : Within(Thing, other.Thing) != Within(other.Thing, Thing) ? Within(Thing, other.Thing)
            : Distance < other.Distance;

        private static bool Within(SceneObject inner, SceneObject outer)
        {
            for (var o = inner.Parent; o != null; o = o.Parent)
            {
                if (o == outer)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
